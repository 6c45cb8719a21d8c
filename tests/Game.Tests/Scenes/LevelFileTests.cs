/*
 * Guards the shipped mission files and the errors LevelLoader gives for broken ones. The first
 * tests load all fifteen and compare them with the briefings' targets, lights and climbs, and with
 * a rising difficulty. The damage cases each change one thing in a parsed copy of mission 1 and
 * expect an error naming the file and the exact field. The last test writes its own bad files to a
 * temporary folder to cover failures that come before any field is read.
 */
using System.Text.Json.Nodes;
using Game.levels;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The fifteen mission files, and what a damaged one is told apart by.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Ordered by mission, so entry 0 is the target kind of mission 1; changing a mission's target
    /// means changing its entry here.
    /// </summary>
    private static readonly string[] TargetWords =
    {
        "jeep", "ammo_truck", "ammo_truck", "ammo_lab", "helicopter", "tank", "army_camp",
        "helicopter", "ammo_lab", "bridge_base", "army_camp", "tank", "bridge_base", "helicopter", "ammo_lab",
    };

    [Fact]
    public void All_fifteen_files_load_and_carry_the_target_their_briefing_names()
    {
        var levels = LevelLoader.LoadAll(RepositoryFolders.Content);

        Assert.Equal(15, levels.Count);
        for (int i = 0; i < 15; i++)
        {
            var l = levels[i];
            Assert.Equal(i + 1, l.Mission);
            Assert.Equal(TargetWords[i], l.Target.Kind);
            Assert.NotEmpty(l.Objects);
            Assert.NotEmpty(l.Fires);
            Assert.Contains(l.Route, s => s.Action == RouteAction.Plant);
        }

        // The briefings that warn of lights get lights; the others are day missions without.
        int[] lit = { 4, 7, 8, 10, 11, 12, 13, 14, 15 };
        foreach (var l in levels)
        {
            // Comparing the two truths catches both mistakes: a listed mission without lights, and
            // an unlisted one that has some.
            Assert.Equal(lit.Contains(l.Mission), l.SearchLights.Count > 0);
        }

        // Escape through the gate in missions 9 and 15; climbing in the camp missions.
        Assert.NotNull(levels[8].Gate);
        Assert.NotNull(levels[14].Gate);
        foreach (int m in new[] { 2, 7, 11 })
        {
            Assert.Contains(levels[m - 1].Hints, h => h.Kind == LevelHintKind.Climb);
            Assert.Contains(levels[m - 1].Route, s => s.Action == RouteAction.Climb);
        }
    }

    [Fact]
    public void Missions_are_distinct_and_get_harder()
    {
        var levels = LevelLoader.LoadAll(RepositoryFolders.Content);

        // The set drops duplicates, so 15 entries remain only if no two missions share start,
        // target, object count and patrol count together.
        var layouts = levels.Select(l => $"{l.Start.At}|{l.Target.At}|{l.Objects.Count}|{l.Patrols.Count}").ToHashSet();
        Assert.Equal(15, layouts.Count);

        // Watchers (patrols and lights) never drop from one mission to the next, and mission 15 has far more than mission 1.
        int Watchers(LevelData l) => l.Patrols.Count + l.SearchLights.Count;
        // Starts at 1 because each mission is compared with the one before it; equal counts pass.
        for (int i = 1; i < 15; i++)
        {
            Assert.True(Watchers(levels[i]) >= Watchers(levels[i - 1]), $"mission {i + 1} has fewer watchers than mission {i}");
        }

        Assert.True(Watchers(levels[14]) >= 3 * Watchers(levels[0]));
        Assert.True(levels[14].Boundary > levels[0].Boundary);
        // Max needs at least one patrol in both missions; the fastest patrol counts, not the
        // average.
        Assert.True(levels[14].Patrols.Max(p => p.Speed) > levels[0].Patrols.Max(p => p.Speed));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change to make, the field the error must
    /// name and words its message must contain. Paths count from zero, so `route[5].action` is the
    /// sixth step. The rows rely on the layout of mission 1: its `countdown 10` at `route[5]` and
    /// its escape at `route[7]`, so reordering that route means updating them.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Damage => new()
    {
        { "no start marker", d => d.Remove("start"), "start", "missing" },
        { "unknown object kind", d => d["objects"]![0]!["kind"] = "spaceship", "objects[0].kind", "unknown kind 'spaceship'" },
        { "unknown target kind", d => d["target"]!["kind"] = "submarine", "target.kind", "unknown kind 'submarine'" },
        { "size as text", d => d["size"] = "big", "size", "expected a number" },
        { "boundary too small to escape", d => d["boundary"] = 5, "boundary", "out of range" },
        { "patrol point outside the area", d => d["patrols"]![0]!["path"]![0]![0] = 500, "patrols[0].path[0][0]", "out of range" },
        { "misspelt field", d => d["patrol"] = new JsonArray(), "patrol", "unknown field" },
        { "route without planting", d => RemoveSteps(d, "plant", "countdown 10"), "route", "no 'plant'" },
        { "countdown the panel lacks", d => ReplaceStep(d, "countdown 10", "countdown 15"), "route[5].action", "10, 20 or 30" },
        { "escape ends inside the boundary", d => d["route"]![7]!["to"] = new JsonArray(4, 12), "route[7].to", "inside the boundary" },
        { "wrong mission number", d => d["mission"] = 3, "mission", "does not match" },
        { "route step without a point", d => d["route"]![0]!.AsObject().Remove("to"), "route[0].to", "missing" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_names_itself_and_the_field(string why, Action<JsonObject> damage, string field, string words)
    {
        // The file is parsed afresh for each case, so one damage cannot leak into the next.
        // Comments are skipped because the parser rejects them by default.
        var doc = JsonNode.Parse(File.ReadAllText(LevelLoader.PathOf(RepositoryFolders.Content, 1)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        damage(doc);

        // The file name is only a label here, as the text is passed in directly; the 1 is the
        // mission the document must claim, which the wrong number case breaks with 3.
        var ex = Assert.Throws<LevelDataException>(() => LevelLoader.Parse(doc.ToJsonString(), "mission01.json", 1));

        Assert.Equal("mission01.json", ex.FileName);
        // Written as True rather than Equal so that a failure shows which case broke and the whole
        // message.
        Assert.True(ex.Field == field, $"{why}: field '{ex.Field}', expected '{field}' ({ex.Message})");
        Assert.Contains(words, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("level file 'mission01.json', field '" + field + "'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_and_malformed_files_are_told_apart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kp4-levels-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var missing = Assert.Throws<LevelDataException>(() => LevelLoader.Load(Path.Combine(dir, "mission04.json"), 4));
            // With no document to point into, the field is a bracketed word: `(file)` when the
            // file cannot be read, `(document)` when its text is not JSON.
            Assert.Equal("(file)", missing.Field);
            Assert.Contains("missing", missing.Message, StringComparison.Ordinal);

            string bad = Path.Combine(dir, "mission05.json");
            // The title's quote is never closed, so the raw line break inside it is the error.
            // That is on the third line counting from one, as the message must say.
            File.WriteAllText(bad, "{\n  \"mission\": 5,\n  \"title\": \"cut short\n");
            var malformed = Assert.Throws<LevelDataException>(() => LevelLoader.Load(bad, 5));
            Assert.Equal("mission05.json", malformed.FileName);
            Assert.Equal("(document)", malformed.Field);
            Assert.Contains("not valid JSON at line 3", malformed.Message, StringComparison.Ordinal);

            File.WriteAllText(bad, "[1, 2, 3]");
            // This is valid JSON, so it passes the parser and must be refused for its root being
            // an array.
            Assert.Contains("expected an object", Assert.Throws<LevelDataException>(() => LevelLoader.Load(bad, 5)).Message, StringComparison.Ordinal);

            // A pipe in a level file's place would block the reading thread for good; a folder is no file.
            string pipe = Path.Combine(dir, "mission06.json");
            // .NET has no call for making a named pipe, so the Unix command `mkfifo` does it; the
            // test needs that command on the path.
            using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
            {
                // The pipe must exist before Load is called, or the error would be about a missing
                // file.
                p.WaitForExit();
            }

            Assert.Contains("not a regular file", Assert.Throws<LevelDataException>(() => LevelLoader.Load(pipe, 6)).Message, StringComparison.Ordinal);
            Directory.CreateDirectory(Path.Combine(dir, "mission07.json"));
            Assert.Contains("a folder", Assert.Throws<LevelDataException>(() => LevelLoader.Load(Path.Combine(dir, "mission07.json"), 7)).Message, StringComparison.Ordinal);
            // One byte over the limit. The zero bytes are not JSON either, so the expected words
            // show that size is judged before content.
            File.WriteAllBytes(Path.Combine(dir, "mission08.json"), new byte[LevelLoader.MaxFileBytes + 1]);
            Assert.Contains("more than the limit", Assert.Throws<LevelDataException>(() => LevelLoader.Load(Path.Combine(dir, "mission08.json"), 8)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void RemoveSteps(JsonObject d, params string[] actions)
    {
        var route = d["route"]!.AsArray();
        // ToList takes a snapshot first, because removing from the array while enumerating it
        // would throw.
        foreach (var step in route.Where(s => actions.Contains((string?)s!["action"])).ToList())
        {
            route.Remove(step);
        }
    }

    private static void ReplaceStep(JsonObject d, string from, string to)
    {
        foreach (var step in d["route"]!.AsArray())
        {
            if ((string?)step!["action"] == from)
            {
                // Only a value inside the step changes, not the array, so the loop can go on;
                // every step with that action is changed.
                step["action"] = to;
            }
        }
    }
}
