/*
 * Turns elements of a parsed level document into checked numbers, texts, points and lists. Callers
 * pass the parent element, the field's name and the parent's path; the path is extended on the way
 * down, so a failure deep in a list can still say where it happened. Named lookups go through Has
 * or Required, which treat an explicit null like an absent field. The value methods then check
 * kind first and range second, and throw what Fail builds. The only state is the file name, so one
 * reader serves a whole document.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Game.levels;

/// <summary>
/// Reads typed fields out of a level document and names the file and the field's path
/// (for example "patrols[2].path[0]") in every complaint.
/// </summary>
internal sealed class LevelJsonReader
{
    /// <summary>
    /// Used only in messages; nothing here opens the file.
    /// </summary>
    private readonly string file;

    public LevelJsonReader(string file)
    {
        this.file = file;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows the path ends there, also inside a "??" expression.
    /// </summary>
    public LevelDataException Fail(string field, string problem) => new(file, field, problem);

    /// <summary>
    /// The top of the document has an empty path, so "size" there stays "size", while "at" inside
    /// "gate" becomes "gate.at".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>Refuses fields the game does not know, so a misspelt name is not silently ignored.</summary>
    public void OnlyFields(JsonElement obj, string path, params string[] known)
    {
        // Needs an object, as enumerating another kind throws an InvalidOperationException without
        // file or field. Callers check the kind first with Object or ExpectObject. Names are
        // compared case-sensitively, so "Size" is not "size".
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                throw Fail(Join(path, p.Name), "unknown field; expected one of " + string.Join(", ", known));
            }
        }
    }

    /// <summary>
    /// A field written as null counts as absent, so an optional one takes its default and a
    /// required one is reported as missing.
    /// </summary>
    public bool Has(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Required(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            throw Fail(Join(path, name), "missing");
        }

        return v;
    }

    public JsonElement Object(JsonElement obj, string name, string path)
    {
        var v = Required(obj, name, path);
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(Join(path, name), "expected an object, found " + Describe(v));
        }

        return v;
    }

    /// <summary>
    /// For list items, which have no name to look up and arrive with their path already built.
    /// </summary>
    public void ExpectObject(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected an object, found " + Describe(v));
        }
    }

    /// <summary>
    /// Without a fallback the field is required. The fallback is returned as it is, without the
    /// range check, so the caller answers for its value.
    /// </summary>
    public float Number(JsonElement obj, string name, string path, float min, float max, float? fallback = null)
    {
        if (!Has(obj, name))
        {
            return fallback ?? throw Fail(Join(path, name), "missing");
        }

        return NumberValue(obj.GetProperty(name), Join(path, name), min, max);
    }

    public float NumberValue(JsonElement v, string field, float min, float max)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test refuses a literal too large for a double that was read as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw Fail(field, "expected a number, found " + Describe(v));
        }

        // Both limits are allowed values. The comparison is made in double, before the value is
        // narrowed to float.
        if (d < min || d > max)
        {
            throw Fail(field, $"{Show(d)} is out of range ({Show(min)} to {Show(max)})");
        }

        return (float)d;
    }

    public int Integer(JsonElement obj, string name, string path, int min, int max, int? fallback = null)
    {
        if (!Has(obj, name))
        {
            return fallback ?? throw Fail(Join(path, name), "missing");
        }

        var v = obj.GetProperty(name);
        // TryGetInt32 fails on a fraction and on a value beyond the int range, so 2.5 is refused
        // and not rounded.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            throw Fail(Join(path, name), "expected a whole number, found " + Describe(v));
        }

        if (i < min || i > max)
        {
            throw Fail(Join(path, name), $"{i} is out of range ({min} to {max})");
        }

        return i;
    }

    /// <summary>
    /// Only the kind is checked, so an empty text is accepted here; a caller that needs certain
    /// words must test them itself, as Choice does.
    /// </summary>
    public string Text(JsonElement obj, string name, string path, string? fallback = null)
    {
        if (!Has(obj, name))
        {
            return fallback ?? throw Fail(Join(path, name), "missing");
        }

        var v = obj.GetProperty(name);
        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fail(Join(path, name), "expected a text, found " + Describe(v));
        }

        return v.GetString()!;
    }

    /// <summary>A word from a fixed list; anything else is an unknown kind.</summary>
    public string Choice(JsonElement obj, string name, string path, IReadOnlySet<string> allowed, string? fallback = null)
    {
        // A fallback goes through the same test as a word from the file, so it must be in the
        // allowed set too.
        string word = Text(obj, name, path, fallback);
        if (!allowed.Contains(word))
        {
            // Sorted because a set promises no order; the message then reads the same each time.
            throw Fail(Join(path, name), $"unknown kind '{word}'; expected one of " + string.Join(", ", allowed.Order(StringComparer.Ordinal)));
        }

        return word;
    }

    /// <summary>A ground point [x, z] within <paramref name="limit"/> of the centre on both axes.</summary>
    public Vector2 Point(JsonElement obj, string name, string path, float limit)
    {
        var v = Required(obj, name, path);
        return PointValue(v, Join(path, name), limit);
    }

    /// <summary>
    /// The second number is the ground's z but is stored in the vector's Y. Both must lie from
    /// -limit to limit: with a limit of 60, [60, -60] passes and [61, 0] fails at "[0]".
    /// </summary>
    public Vector2 PointValue(JsonElement v, string field, float limit)
    {
        var n = Numbers(v, field, 2);
        return new Vector2(
            NumberValue(n[0], field + "[0]", -limit, limit),
            NumberValue(n[1], field + "[1]", -limit, limit));
    }

    /// <summary>A size [width, height, depth] with each part in range.</summary>
    public Vector3? Size(JsonElement obj, string name, string path, float min, float max)
    {
        // Absence is passed on as null, so the caller can tell "no size given" from a real one.
        // Extent, by contrast, insists on its field.
        if (!Has(obj, name))
        {
            return null;
        }

        string field = Join(path, name);
        var n = Numbers(obj.GetProperty(name), field, 3);
        return new Vector3(
            NumberValue(n[0], field + "[0]", min, max),
            NumberValue(n[1], field + "[1]", min, max),
            NumberValue(n[2], field + "[2]", min, max));
    }

    public Vector2 Extent(JsonElement obj, string name, string path, float min, float max)
    {
        string field = Join(path, name);
        var n = Numbers(Required(obj, name, path), field, 2);
        return new Vector2(NumberValue(n[0], field + "[0]", min, max), NumberValue(n[1], field + "[1]", min, max));
    }

    /// <summary>The items of an array field (empty when the field is absent and not required).</summary>
    public List<T> List<T>(JsonElement obj, string name, string path, bool required, int min, int max, Func<JsonElement, string, T> each)
    {
        // The callback gets each item with its indexed path, such as "patrols[2]", and its own
        // failures pass straight through. The limits on the count apply only when the field is
        // present: an absent optional list is empty even if min is above zero.
        string field = Join(path, name);
        var result = new List<T>();
        if (!Has(obj, name))
        {
            if (required)
            {
                throw Fail(field, "missing");
            }

            return result;
        }

        var v = obj.GetProperty(name);
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(field, "expected a list, found " + Describe(v));
        }

        // Counted before any item is converted, so an oversized list is refused without work on
        // its entries.
        int count = v.GetArrayLength();
        if (count < min || count > max)
        {
            throw Fail(field, $"holds {count} entries; expected {min} to {max}");
        }

        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result.Add(each(item, $"{field}[{i}]"));
            i++;
        }

        return result;
    }

    private JsonElement[] Numbers(JsonElement v, string field, int count)
    {
        // The length is asked for only once the kind is known, as GetArrayLength throws on other
        // kinds. The items themselves are not looked at; NumberValue checks them one by one.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw Fail(field, $"expected a list of {count} numbers, found " + Describe(v));
        }

        return v.EnumerateArray().ToArray();
    }

    /// <summary>
    /// Words what was found for the error messages. Numbers are quoted as the file spells them, so
    /// 1e3 is shown as "1e3" and can be searched for.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// At most three decimals and no trailing zeros: 40 is shown as "40" and 0.25 as "0.25", with a
    /// point whatever the culture.
    /// </summary>
    private static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
