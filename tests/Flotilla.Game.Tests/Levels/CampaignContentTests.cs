/*
 * Reads the shipped content as plain JSON, without starting a runtime, and holds the campaign to
 * its design rules. Read turns a content path into a parsed element, and Rows uses it to list the
 * catalogue's levels in play order. The tests then compare neighbouring rows, count platforms in
 * level templates, and compare the scenes' looks. Content edits can therefore fail here with no
 * code change.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Flotilla.Game.Hosting;
using Xunit;

namespace Flotilla.Game.Tests.Levels;

/// <summary>The shipped campaign: a dozen levels on a rising curve, each scene with its own water, sky and fog.</summary>
public class CampaignContentTests
{
    private static readonly string Root = GameContent.Open().root;

    /// <summary>
    /// The path is relative to the content root and has no extension. Comments and trailing commas
    /// are accepted, as content files may hold them. The document is not disposed here, because the
    /// returned element stays readable only while its document is alive.
    /// </summary>
    private static JsonElement Read(string relative) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relative + ".json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;

    private static List<JsonElement> Rows()
    {
        var rows = new List<JsonElement>();
        foreach (var row in Read("assets/levels/catalogue").GetProperty("fields").GetProperty("_levelsData").EnumerateArray())
        {
            rows.Add(row);
        }

        return rows;
    }

    [Fact]
    public void Twelve_levels_whose_hit_points_rise_along_the_curve_and_only_the_first_teaches()
    {
        var rows = Rows();
        Assert.True(rows.Count >= 12, $"{rows.Count} levels");
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i == 0, rows[i].GetProperty("IsShowTutorialPanel").GetBoolean());
            if (i == 0)
            {
                // Row 0 has no predecessor to compare with.
                continue;
            }

            foreach (var side in new[] { "PlayerHP", "EnemyHP" })
            {
                // Equal neighbours are allowed, so the curve may have plateaus; the check after
                // the loop demands that the last row lies strictly above the first, which rules
                // out a flat campaign.
                Assert.True(rows[i].GetProperty(side).GetSingle() >= rows[i - 1].GetProperty(side).GetSingle(), $"{side} falls at row {i}");
            }
        }

        foreach (var side in new[] { "PlayerHP", "EnemyHP" })
        {
            Assert.True(rows[^1].GetProperty(side).GetSingle() > rows[0].GetProperty(side).GetSingle(), $"{side} never rises");
        }
    }

    [Fact]
    public void The_first_level_places_the_tutorial_raft_and_one_slow_enemy_and_later_levels_bring_more_enemies()
    {
        var rows = Rows();
        // Counts the direct children of a row's level template whose own template path begins with
        // the given prefix. A child counts as hidden only if "active" is present and false; one
        // without that member is visible.
        int Count(int row, string template, bool includeHidden)
        {
            var n = 0;
            var level = Read(rows[row].GetProperty("LevelTemplate").GetString()!);
            foreach (var child in level.GetProperty("children").EnumerateArray())
            {
                var hidden = child.TryGetProperty("active", out var a) && !a.GetBoolean();
                if (child.TryGetProperty("template", out var t) && t.GetString()!.StartsWith(template, System.StringComparison.Ordinal) && (includeHidden || !hidden))
                {
                    n++;
                }
            }

            return n;
        }

        Assert.Equal(1, Count(0, "templates/platforms/neutral-raft-tutorial", false));
        // Hidden enemies are counted here and only visible tugs on the next line. Both being 1
        // means the level's sole enemy is a visible tug, with none waiting inactive.
        Assert.Equal(1, Count(0, "templates/platforms/enemy-", true));
        Assert.Equal(1, Count(0, "templates/platforms/enemy-tug", false));
        var most = 0;
        for (var i = 1; i < rows.Count; i++)
        {
            // Takes the largest count in a single level, not a sum, so three levels with one enemy
            // apiece would not pass.
            most = System.Math.Max(most, Count(i, "templates/platforms/enemy-", false));
        }

        Assert.True(most >= 3, "no level brings three enemies at once");
    }

    [Fact]
    public void Every_level_scene_has_its_own_water_sky_and_fog()
    {
        var seen = new HashSet<string>();
        var scenes = Read("scenes/build").GetProperty("scenes");
        Assert.True(scenes.GetArrayLength() >= 13, "the entry scene and twelve level scenes");
        // Starts at 1 because index 0 is the entry scene, which has no look of its own to compare.
        for (var i = 1; i < scenes.GetArrayLength(); i++)
        {
            // Stays null until a root carries a RenderEnvironment or WaterSurface, so a scene with
            // neither fails the null check instead of passing as unique.
            string? look = null;
            foreach (var root in Read(scenes[i].GetString()!).GetProperty("roots").EnumerateArray())
            {
                if (!root.TryGetProperty("components", out var components))
                {
                    continue;
                }

                foreach (var c in components.EnumerateArray())
                {
                    var type = c.GetProperty("type").GetString();
                    if (type is "RenderEnvironment" or "WaterSurface")
                    {
                        // Joins the raw JSON text in file order, so the comparison is textual:
                        // different spacing or member order already counts as a different look.
                        look += c.GetProperty("fields").GetRawText();
                    }
                }
            }

            Assert.NotNull(look);
            // Add returns false when the same text is already in the set, which is how a copied
            // look is detected.
            Assert.True(seen.Add(look!), $"{scenes[i].GetString()} looks like an earlier scene");
        }
    }
}
