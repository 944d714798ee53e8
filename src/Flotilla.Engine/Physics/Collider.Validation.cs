using System.Numerics;

namespace Flotilla.Engine;

public abstract partial class Collider
{
    /// <summary>
    /// How far, in world units, a collider may reach from its object's origin. Jitter's broad phase
    /// refuses boxes far larger (an exception inside a physics step); levels span about a hundred.
    /// </summary>
    public const float MaxReach = 10000f;

    /// <summary>The shape's farthest point from its centre under <paramref name="scale"/>.</summary>
    internal abstract float ScaledReach(Vector3 scale);

    /// <summary>The shape's own values, then its size in the world with every scale above it applied.</summary>
    protected internal sealed override void Validate(ContentProblems problems)
    {
        var before = problems.Count;
        ValidateShape(problems);
        if (problems.Count > before)
        {
            return;
        }

        var scale = transform.lossyScale;
        var reach = ScaledReach(scale) + (center * scale).Length();
        if (!(reach <= MaxReach))
        {
            var where = problems.Tree is { } tree && tree != problems.File ? $" as placed in {tree}" : "";
            problems.Add($"{GetType().Name} on '{gameObject.name}' reaches {ContentProblems.Show(reach)} units with its scales{where}; at most {ContentProblems.Show(MaxReach)} are supported");
        }
    }

    private protected virtual void ValidateShape(ContentProblems problems)
    {
    }
}
