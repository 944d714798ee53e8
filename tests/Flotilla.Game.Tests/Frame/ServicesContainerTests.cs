/*
 * Checks the registry rules of ServicesContainer: the instance is made on first access and then
 * shared, a service is stored under the type argument of Set, and a second Set under the same key
 * throws.
 */
using System;
using System.Collections.Generic;
using Flotilla.Game.Frame;
using Xunit;

namespace Flotilla.Game.Tests.Frame;

public class ServicesContainerTests
{
    /// <summary>
    /// The registry is static and xUnit builds this class anew for each test, so every test starts
    /// from an empty one.
    /// </summary>
    public ServicesContainerTests() => ServicesContainer.Reset();

    private interface ISpecial : IService
    {
    }

    private sealed class Alpha : ISpecial
    {
    }

    [Fact]
    public void First_access_creates_one_registry_and_keys_are_the_named_type()
    {
        var a = ServicesContainer.Instance;
        Assert.Same(a, ServicesContainer.Instance);
        Assert.Equal(0, a.Count);

        var first = new Alpha();
        a.Set(first);
        Assert.Throws<ArgumentException>(() => a.Set(new Alpha()));
        Assert.Same(first, a.Get<Alpha>());

        // Registered under its class, so asking by an interface fails.
        Assert.Throws<KeyNotFoundException>(() => a.Get<ISpecial>());
        a.Set<ISpecial>(new Alpha());
        Assert.NotSame(first, a.Get<ISpecial>());
    }
}
