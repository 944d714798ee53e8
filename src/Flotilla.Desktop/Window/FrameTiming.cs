namespace Flotilla.Desktop.Window;

/// <summary>Wall time of one windowed frame, in milliseconds, with its draw-call count.</summary>
public readonly record struct FrameTiming(double UpdateMs, double RenderMs, double TotalMs, int DrawCalls, int Instances);
