/*
 * Compares by value: equal mesh, texture and flags make equal keys.
 */
using Flotilla.Engine;

namespace Flotilla.Desktop.Rendering;

internal readonly record struct BatchKey(Mesh Mesh, uint TextureId, bool Unlit, bool Transparent);
