namespace Flotilla.Engine;

/// <summary>The grid cells a shape's bounds cover, inclusive on both ends.</summary>
internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1);
