using Flotilla.Engine;

namespace Flotilla.Game.Connection;

/// <summary>A capture joint's spring settings, read once from the authored template (or a fresh joint's defaults).</summary>
internal readonly record struct JointSettings(float Spring, float Damper, float Tolerance, bool EnableCollision, bool EnablePreprocessing, float MassScale, float ConnectedMassScale)
{
    public static JointSettings Of(SpringJoint j) =>
        new(j.spring, j.damper, j.tolerance, j.enableCollision, j.enablePreprocessing, j.massScale, j.connectedMassScale);

    /// <summary>Writes the settings into <paramref name="joint"/>, its spring scaled by <paramref name="stiffness"/>.</summary>
    public void ApplyTo(SpringJoint joint, float stiffness)
    {
        joint.spring = Spring * stiffness;
        joint.damper = Damper;
        joint.tolerance = Tolerance;
        joint.enableCollision = EnableCollision;
        joint.enablePreprocessing = EnablePreprocessing;
        joint.massScale = MassScale;
        joint.connectedMassScale = ConnectedMassScale;
    }
}
