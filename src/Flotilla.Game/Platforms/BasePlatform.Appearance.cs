using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    /// <summary>The sides' meshes this platform takes on when it changes side.</summary>
    public TeamMeshesContainer? TeamMeshes => _teamMeshContainer;

    /// <summary>Dresses the platform in its side's mesh and its own team and flag materials.</summary>
    public void SetPlatformColorToCurrentTeam()
    {
        ApplyTeamMesh();
        if (Platform is not null && TeamMaterial is not null)
        {
            Platform.sharedMaterial = TeamMaterial;
        }

        if (Flag is not null && FlagMaterial is not null)
        {
            Flag.sharedMaterial = FlagMaterial;
        }

        if (Character is not null && TeamMaterial is not null)
        {
            Character.sharedMaterial = TeamMaterial;
        }

        if (Auto is not null && TeamMaterial is not null)
        {
            Auto.sharedMaterial = TeamMaterial;
        }
    }

    /// <summary>The same with materials given by the caller; the vehicle and the platform's own material fields stay.</summary>
    public void SetPlatformColorToCurrentTeam(Material flag, Material team)
    {
        ApplyTeamMesh();
        if (Platform is not null)
        {
            Platform.sharedMaterial = team;
        }

        if (Flag is not null)
        {
            Flag.sharedMaterial = flag;
        }

        if (Character is not null)
        {
            Character.sharedMaterial = team;
        }
    }

    private void ApplyTeamMesh()
    {
        if (_mainPlatformMeshHolder is null || _teamMeshContainer is null)
        {
            return;
        }

        var id = (int)BelongingType;
        _mainPlatformMeshHolder.sharedMesh = IsMainPlatform ? _teamMeshContainer.GetMainMeshByTeamID(id) : _teamMeshContainer.GetMeshByTeamID(id);
    }
}
