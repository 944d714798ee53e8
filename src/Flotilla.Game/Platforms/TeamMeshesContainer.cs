using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>Meshes and colours of the sides. Lookups fall back to the first entry for an id it does not list.</summary>
public sealed class TeamMeshesContainer : Asset
{
    [Authored]
    private List<TeamMeshPair> _teamMeshPair = new();

    public Mesh? GetMeshByTeamID(int id) => Find(id).Mesh;

    public Mesh? GetMainMeshByTeamID(int id) => Find(id).MainPlatformMesh;

    public Color GetColorTeam(int id) => Find(id).TeamColor;

    /// <summary>Builds a container in code (tests).</summary>
    public static TeamMeshesContainer Create(params TeamMeshPair[] pairs)
    {
        var c = new TeamMeshesContainer();
        c._teamMeshPair.AddRange(pairs);
        return c;
    }

    /// <summary>
    /// Builds every side's meshes' far-away versions. A platform takes another side's mesh at a
    /// capture, which no renderer showed when the level was set up; the first time such a mesh is
    /// drawn far off it would otherwise be built in that battle frame (up to 150 KB).
    /// </summary>
    public void PrepareLowDetail()
    {
        for (var i = 0; i < _teamMeshPair.Count; i++)
        {
            _ = _teamMeshPair[i].Mesh?.lowDetail;
            _ = _teamMeshPair[i].MainPlatformMesh?.lowDetail;
        }
    }

    protected override void Validate(ContentProblems problems)
    {
        if (_teamMeshPair.Count == 0)
        {
            problems.AddField(nameof(_teamMeshPair), "the team meshes container has no entries; it needs at least one");
        }
    }

    private TeamMeshPair Find(int id)
    {
        for (var i = 0; i < _teamMeshPair.Count; i++)
        {
            if (_teamMeshPair[i].TeamID == id)
            {
                return _teamMeshPair[i];
            }
        }

        return _teamMeshPair[0];
    }

    /// <summary>The appearance of one side.</summary>
    public sealed class TeamMeshPair
    {
        public int TeamID;
        public Mesh? Mesh;
        public Mesh? MainPlatformMesh;
        public Color TeamColor = Color.white;
    }
}
