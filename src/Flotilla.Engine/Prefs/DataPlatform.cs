namespace Flotilla.Engine;

/// <summary>Which convention the data folder follows.</summary>
internal enum DataPlatform
{
    Unix,
    MacOS,
    Windows,
}
