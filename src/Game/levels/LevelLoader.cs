/*
 * Builds LevelData objects from mission files in three stages. Load gets the text and turns file
 * errors into level errors; Parse turns the text into a JSON document; Read converts it field by
 * field through a LevelJsonReader, with one method for each kind of entry. The play area's size is
 * read first, because half of it limits the points read after it. The finished level goes to
 * LevelValidator before it is returned, so callers get a checked level or an exception. No state
 * is kept between loads.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;

namespace Game.levels;

/// <summary>
/// Reads the mission files (content/levels/missionNN.json) with System.Text.Json and checks
/// them. Any problem is a <see cref="LevelDataException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    public const string Folder = "levels";

    /// <summary>
    /// Sets the length of the list, the highest value of the "mission" field and the files that
    /// LevelCache stamps, so a new mission needs only this number raised here and its file added.
    /// </summary>
    public const int MissionCount = 15;

    /// <summary>A mission file is a few kilobytes; anything near this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Largest coordinate any point may have; the play areas are at most this far from the centre.</summary>
    public const float WorldLimit = 200f;

    /// <summary>
    /// Comments and trailing commas are allowed in the files. Nesting beyond 16 levels makes the
    /// parser throw, which Parse reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>
    /// Must name every top-level field that Read takes. A field read below but left out here would
    /// be refused as unknown as soon as a file used it.
    /// </summary>
    private static readonly string[] RootFields =
    {
        "mission", "title", "lighting", "terrain", "size", "start", "target", "secondTarget", "plant", "boundary",
        "objects", "patrols", "searchLights", "hints", "fires", "civilians", "gate", "intro", "route",
    };

    /// <summary>
    /// Compared exactly, so "Night" is refused and not taken as "night".
    /// </summary>
    private static readonly IReadOnlySet<string> Lightings = new HashSet<string>(StringComparer.Ordinal) { "day", "night" };

    private static readonly IReadOnlySet<string> HintKinds = new HashSet<string>(StringComparer.Ordinal) { "climb", "crouch", "run" };

    /// <summary>
    /// Two digits with a leading zero: mission 7 gives "mission07.json" and mission 12
    /// "mission12.json".
    /// </summary>
    public static string FileName(int mission) => "mission" + mission.ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static string PathOf(string contentDirectory, int mission) => Path.Combine(contentDirectory, Folder, FileName(mission));

    /// <summary>All fifteen missions, in order; the first bad file stops the load.</summary>
    public static IReadOnlyList<LevelData> LoadAll(string contentDirectory)
    {
        var list = new LevelData[MissionCount];
        for (int m = 1; m <= MissionCount; m++)
        {
            // Missions count from 1 and the list from 0, so mission 1 sits in slot 0. Passing the
            // number along lets a file stored under another mission's name be noticed.
            list[m - 1] = Load(PathOf(contentDirectory, m), m);
        }

        return list;
    }

    /// <summary>Reads and checks one file; <paramref name="expectedMission"/> (when given) must match its "mission" field.</summary>
    public static LevelData Load(string path, int? expectedMission = null)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            // A directory with this name is not called missing; it goes on to the read.
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                // Thrown inside the try on purpose: the first catch below turns it into the same
                // message as a file that disappears between this test and the read.
                throw new FileNotFoundException("no such file", path);
            }

            text = OutsideFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // This catch has to come before the next one, since both of its exception types are
            // IOExceptions and would otherwise be reported as unreadable instead of missing.
            throw new LevelDataException(name, "(file)", $"the file is missing (looked for {path})", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(name, "(file)", "the file cannot be read: " + ex.Message, ex);
        }

        return Parse(text, name, expectedMission);
    }

    /// <summary>Reads and checks a document's text; <paramref name="fileName"/> only names it in errors.</summary>
    public static LevelData Parse(string json, string fileName, int? expectedMission = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line
                ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}"
                : string.Empty;
            throw new LevelDataException(fileName, "(document)", "not valid JSON" + where, ex);
        }

        // Elements cannot be read once their document is disposed, so the level must be completely
        // built in this block. It holds only texts, numbers and filled lists, and can therefore
        // outlive the document.
        using (doc)
        {
            var r = new LevelJsonReader(fileName);
            var root = doc.RootElement;
            // Tested before Read, whose first step enumerates the root's fields and needs an
            // object.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw r.Fail("(document)", "expected an object at the top of the file");
            }

            var level = Read(r, root, fileName);
            // Runs last because it is given the whole level, whereas the steps before it judge one
            // field or entry at a time.
            LevelValidator.Check(level, expectedMission);
            return level;
        }
    }

    private static LevelData Read(LevelJsonReader r, JsonElement root, string fileName)
    {
        // Unknown names are looked for first, so a misspelt required field is reported by the name
        // in the file and not as a missing one.
        r.OnlyFields(root, string.Empty, RootFields);
        float size = r.Number(root, "size", string.Empty, 40f, 2f * WorldLimit);
        // The area is centred on the origin, so a size of 120 allows coordinates from -60 to 60.
        // The size runs from 40 to 400, which keeps this at or below WorldLimit.
        float limit = size / 2f;
        // The fields are read in the order written, so the first bad one in this order is
        // reported. CameraYaw must stay after Plant: it fetches "plant" directly and relies on
        // that line having proved it is an object. With a plant yaw of 90 and no "cameraYaw", the
        // camera gets 150. Absent optional lists become empty, while an absent gate becomes null.
        return new LevelData
        {
            FileName = fileName,
            Mission = r.Integer(root, "mission", string.Empty, 1, MissionCount),
            Title = r.Text(root, "title", string.Empty),
            Lighting = r.Choice(root, "lighting", string.Empty, Lightings) == "night" ? LevelLighting.Night : LevelLighting.Day,
            Terrain = r.Choice(root, "terrain", string.Empty, LevelKinds.Terrains),
            Size = size,
            Start = Pose(r, r.Object(root, "start", string.Empty), "start", limit),
            Target = Target(r, r.Object(root, "target", string.Empty), "target", limit),
            SecondTarget = Target(r, r.Object(root, "secondTarget", string.Empty), "secondTarget", limit),
            Plant = Pose(r, r.Object(root, "plant", string.Empty), "plant", limit, "cameraYaw"),
            CameraYaw = CameraYaw(r, root.GetProperty("plant")),
            Boundary = r.Number(root, "boundary", string.Empty, 9f, 60f),
            Objects = r.List(root, "objects", string.Empty, true, 1, 2000, (e, p) => Object(r, e, p, limit)),
            Patrols = r.List(root, "patrols", string.Empty, true, 0, 40, (e, p) => Patrol(r, e, p, limit)),
            SearchLights = r.List(root, "searchLights", string.Empty, false, 0, 20, (e, p) => Light(r, e, p, limit)),
            Hints = r.List(root, "hints", string.Empty, false, 0, 60, (e, p) => Hint(r, e, p, limit)),
            Fires = r.List(root, "fires", string.Empty, true, 1, 40, (e, p) => Fire(r, e, p, limit)),
            Civilians = r.List(root, "civilians", string.Empty, false, 0, 20, (e, p) => Civilian(r, e, p, limit)),
            Gate = r.Has(root, "gate") ? Gate(r, r.Object(root, "gate", string.Empty), "gate", limit) : null,
            Intro = r.List(root, "intro", string.Empty, false, 0, 2, (e, p) => { r.ExpectObject(e, p); return Pose(r, e, p, limit); }),
            Route = r.List(root, "route", string.Empty, true, 3, 200, (e, p) => Step(r, e, p, limit)),
        };
    }

    /// <summary>Over the planting figure's shoulder unless the file says otherwise.</summary>
    private static float CameraYaw(LevelJsonReader r, JsonElement plant) =>
        r.Number(plant, "cameraYaw", "plant", -360f, 360f, r.Number(plant, "yaw", "plant", -360f, 360f) + 60f);

    /// <summary>
    /// The caller must already know that the element is an object. The extra names let "plant"
    /// carry "cameraYaw", which is refused in "start" and "intro". The yaw is required here, unlike
    /// in most other entries.
    /// </summary>
    private static LevelPose Pose(LevelJsonReader r, JsonElement e, string path, float limit, params string[] extra)
    {
        r.OnlyFields(e, path, new[] { "at", "yaw" }.Concat(extra).ToArray());
        return new LevelPose(r.Point(e, "at", path, limit), r.Number(e, "yaw", path, -360f, 360f));
    }

    private static LevelTarget Target(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.OnlyFields(e, path, "kind", "at", "yaw");
        return new LevelTarget(
            r.Choice(e, "kind", path, LevelKinds.Targets),
            r.Point(e, "at", path, limit),
            r.Number(e, "yaw", path, -360f, 360f, 0f));
    }

    /// <summary>
    /// The kind decides which other fields are legal, so it is read before they are checked. Runs
    /// and props share one record; the places that do not apply to a kind are filled with null.
    /// </summary>
    private static LevelObject Object(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        // Read as plain text rather than through Choice, because the word may come from either of
        // two sets and the message lists both together.
        string kind = r.Text(e, "kind", path);
        if (!LevelKinds.IsObject(kind))
        {
            throw r.Fail(LevelJsonReader.Join(path, "kind"), $"unknown kind '{kind}'; expected one of "
                + string.Join(", ", LevelKinds.Runs.Concat(LevelKinds.Props).Order(StringComparer.Ordinal)));
        }

        if (LevelKinds.Runs.Contains(kind))
        {
            // A run has no "at", "yaw" or "size"; giving one is an error and not ignored.
            r.OnlyFields(e, path, "kind", "from", "to", "height", "width");
            var from = r.Point(e, "from", path, limit);
            var to = r.Point(e, "to", path, limit);
            // Guards against a run with no usable length or direction. From [0, 0] to [0, 0.4] is
            // refused, to [0, 0.5] is accepted.
            if (Vector2.Distance(from, to) < 0.5f)
            {
                throw r.Fail(LevelJsonReader.Join(path, "to"), "lies less than 0.5 from 'from'");
            }

            // The object's own point is the middle of the run: from [-4, 2] to [6, 2] gives [1,
            // 2]. Height and width stay null when the file leaves them out, and the Has test is
            // needed because Number without a fallback would throw.
            return new LevelObject(
                kind,
                (from + to) / 2f,
                0f,
                null,
                from,
                to,
                r.Has(e, "height") ? r.Number(e, "height", path, 0.3f, 20f) : null,
                r.Has(e, "width") ? r.Number(e, "width", path, 0.1f, 30f) : null);
        }

        // A prop stands at one point, so the two ends, height and width are null. An absent yaw
        // means 0, and an absent size stays null.
        r.OnlyFields(e, path, "kind", "at", "yaw", "size");
        return new LevelObject(
            kind,
            r.Point(e, "at", path, limit),
            r.Number(e, "yaw", path, -360f, 360f, 0f),
            r.Size(e, "size", path, 0.1f, 80f),
            null,
            null,
            null,
            null);
    }

    private static LevelPatrol Patrol(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        r.OnlyFields(e, path, "path", "speed", "sight", "yaw");
        // One point is enough, so a patrol may stay in one place. A bad point is reported with
        // both indexes, as in "patrols[2].path[0]".
        var points = r.List(e, "path", path, true, 1, 32, (p, f) => r.PointValue(p, f, limit));
        return new LevelPatrol(
            points,
            r.Number(e, "speed", path, 0.3f, 5f, 1.4f),
            r.Number(e, "sight", path, 2f, 16f, 7f),
            r.Number(e, "yaw", path, -360f, 360f, 0f));
    }

    /// <summary>
    /// Here "from" and "to" are headings in degrees, not points as in a run. Neither has a default,
    /// and they may come in either order.
    /// </summary>
    private static LevelSearchLight Light(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        r.OnlyFields(e, path, "at", "height", "from", "to", "reach", "spot", "period");
        return new LevelSearchLight(
            r.Point(e, "at", path, limit),
            r.Number(e, "height", path, 3f, 20f, 7f),
            r.Number(e, "from", path, -360f, 360f),
            r.Number(e, "to", path, -360f, 360f),
            r.Number(e, "reach", path, 2f, 30f),
            r.Number(e, "spot", path, 0.8f, 6f, 2.4f),
            r.Number(e, "period", path, 2f, 40f, 8f));
    }

    private static LevelHint Hint(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        r.OnlyFields(e, path, "kind", "at", "size", "yaw");
        string kind = r.Choice(e, "kind", path, HintKinds);
        // Choice has let only three words through, so the last arm can only mean "run". A new hint
        // kind needs a word in HintKinds and an arm here; with the word alone it would become a
        // running hint.
        return new LevelHint(
            kind switch { "climb" => LevelHintKind.Climb, "crouch" => LevelHintKind.Crouch, _ => LevelHintKind.Run },
            r.Point(e, "at", path, limit),
            r.Extent(e, "size", path, 0.5f, 40f),
            r.Number(e, "yaw", path, -360f, 360f, 0f));
    }

    /// <summary>
    /// An absent size means 1, which leaves the flames at their normal scale.
    /// </summary>
    private static LevelFire Fire(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        r.OnlyFields(e, path, "at", "size");
        return new LevelFire(r.Point(e, "at", path, limit), r.Number(e, "size", path, 0.2f, 4f, 1f));
    }

    /// <summary>
    /// No ExpectObject here: the gate is a single field that Read fetched through Object, whereas
    /// the entries of lists arrive unchecked.
    /// </summary>
    private static LevelGate Gate(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.OnlyFields(e, path, "at", "yaw", "width");
        return new LevelGate(r.Point(e, "at", path, limit), r.Number(e, "yaw", path, -360f, 360f, 0f), r.Number(e, "width", path, 2f, 16f, 6f));
    }

    /// <summary>
    /// Without a "path" the list of points is empty, never null. The animation is a whole number
    /// from 1 to 12, and 7 when left out.
    /// </summary>
    private static LevelCivilian Civilian(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        r.OnlyFields(e, path, "at", "yaw", "anim", "path", "speed");
        return new LevelCivilian(
            r.Point(e, "at", path, limit),
            r.Number(e, "yaw", path, -360f, 360f, 0f),
            r.Integer(e, "anim", path, 1, 12, 7),
            r.List(e, "path", path, false, 0, 16, (p, f) => r.PointValue(p, f, limit)),
            r.Number(e, "speed", path, 0.3f, 3f, 1f));
    }

    /// <summary>
    /// The action is a small command: a verb, sometimes followed by a number. The verb decides
    /// which fields and how many words are allowed, and the parts of the step it does not use are
    /// null or 0.
    /// </summary>
    private static LevelRouteStep Step(LevelJsonReader r, JsonElement e, string path, float limit)
    {
        r.ExpectObject(e, path);
        string action = r.Text(e, "action", path);
        string field = LevelJsonReader.Join(path, "action");
        // Repeated spaces are dropped, so "wait  2" still gives two words. A blank action gives
        // none; its verb is then empty and ends in the default case.
        string[] words = action.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string verb = words.Length > 0 ? words[0] : string.Empty;
        switch (verb)
        {
            case "walk":
            case "run":
            case "crouch":
                // Only the moving verbs accept a "to", and they require it. On "climb", "plant",
                // "wait" or "countdown" it is refused as an unknown field.
                r.OnlyFields(e, path, "action", "to");
                Words(r, field, words, 1);
                var move = verb switch { "walk" => RouteAction.Walk, "run" => RouteAction.Run, _ => RouteAction.Crouch };
                return new LevelRouteStep(move, r.Point(e, "to", path, limit), 0f, 0);
            case "climb":
            case "plant":
                r.OnlyFields(e, path, "action");
                Words(r, field, words, 1);
                return new LevelRouteStep(verb == "climb" ? RouteAction.Climb : RouteAction.Plant, null, 0f, 0);
            case "wait":
                r.OnlyFields(e, path, "action");
                Words(r, field, words, 2);
                // The second word exists because Words has just counted two. The invariant culture
                // reads "2.5" the same way on a machine that writes decimals with a comma.
                if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || seconds < 0.1f || seconds > 60f)
                {
                    throw r.Fail(field, $"'{action}': the wait must be a number of seconds from 0.1 to 60");
                }

                return new LevelRouteStep(RouteAction.Wait, null, seconds, 0);
            case "countdown":
                r.OnlyFields(e, path, "action");
                Words(r, field, words, 2);
                // Compared as text, so "010" and "+10" are refused, and the int.Parse below cannot
                // fail.
                if (words[1] is not ("10" or "20" or "30"))
                {
                    throw r.Fail(field, $"'{action}': the bomb panel offers 10, 20 or 30 seconds");
                }

                return new LevelRouteStep(RouteAction.Countdown, null, 0f, int.Parse(words[1], CultureInfo.InvariantCulture));
            default:
                throw r.Fail(field, $"unknown action '{action}'; expected walk, run, crouch, climb, wait N, plant or countdown N");
        }
    }

    /// <summary>
    /// The count includes the verb: "plant" is 1 and "wait 2" is 2. It must run before words[1] is
    /// used, or a lone "wait" would end in an index error without file or field.
    /// </summary>
    private static void Words(LevelJsonReader r, string field, string[] words, int count)
    {
        if (words.Length != count)
        {
            throw r.Fail(field, $"'{string.Join(' ', words)}' should be {(count == 1 ? "one word" : "a word and a number")}");
        }
    }
}
