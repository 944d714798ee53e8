/*
 * Keeps one replaceable progress record, null until a caller assigns it, and relays coin amounts
 * to subscribers without storing them.
 */
using System;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Levels;

/// <summary>Holds the current progress record in memory.</summary>
public sealed class PersistentProgressService : IService
{
    public PersistentProgress? PersistentProgress { get; set; }

    public event Action<int>? OnCoinsAmountChanged;

    public void RaiseOnChangedCoinsEvent(int value) => OnCoinsAmountChanged?.Invoke(value);
}
