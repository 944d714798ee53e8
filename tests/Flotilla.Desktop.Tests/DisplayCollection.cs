using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>Every window test shares one display (one Xvfb at most per test run).</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
