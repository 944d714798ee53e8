/*
 * Lists the kinds a Light can have; Light starts as Directional.
 */
namespace Flotilla.Engine;

public enum LightType
{
    Directional,
}
