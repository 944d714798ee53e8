using System;
using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Content;

/// <summary>An asset with three rules, so one file can break several at once.</summary>
public sealed class RuledConfig : Asset
{
    public float speed = 1f;
    public float delay;
    public int count = 1;
    public bool loaded;

    protected internal override void Validate(ContentProblems problems)
    {
        problems.Positive(nameof(speed), speed);
        problems.NotNegative(nameof(delay), delay);
        problems.AtLeast(nameof(count), count, 1);
    }

    protected internal override void OnLoaded() => loaded = true;
}

/// <summary>Counts how often the rules of the components pointing at it ran (one tally per library).</summary>
public sealed class Tally : Asset
{
    public int checks;
}

/// <summary>Uses a ruled asset, so a broken asset and a broken user can be told apart.</summary>
public sealed class UsesRuled : Component
{
    public RuledConfig? ruled;
}

public sealed class CountedRule : Component
{
    public Tally? tally;

    protected internal override void Validate(ContentProblems problems) => tally!.checks++;
}

[Requires(typeof(Probe))]
public sealed class NeedsProbe : Component
{
}

[Requires(typeof(Marker), InChildren = true)]
public sealed class NeedsMarkerBelow : Component
{
}

public sealed class ThrowingRule : Component
{
    protected internal override void Validate(ContentProblems problems) => throw new InvalidOperationException("rule bug");
}

/// <summary>Looks into the template it names, as a level catalogue does with its levels.</summary>
public sealed class LooksInto : Asset
{
    public Template? level;

    protected internal override void Validate(ContentProblems problems)
    {
        if (level is not null && problems.Build(level).GetComponentInChildren<Marker>(true) is null)
        {
            problems.AddField(nameof(level), $"'{level.path}' holds no Marker");
        }
    }
}
