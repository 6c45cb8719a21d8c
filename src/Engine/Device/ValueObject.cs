/*
 * Serves reads from two tables given at construction, one for fields and one for getters, and
 * throws for a name that is not in the table asked.
 */
namespace Engine.Device;

/// <summary>A plain Java value (package info, intent): fields and no-argument getters only.</summary>
internal sealed class ValueObject : IPluginObject
{
    private readonly string className;
    /// <summary>
    /// The caller's dictionary is kept, not copied, so later changes to it would show here.
    /// </summary>
    private readonly IReadOnlyDictionary<string, object?> fields;
    private readonly IReadOnlyDictionary<string, object?> getters;

    public ValueObject(string className, IReadOnlyDictionary<string, object?> fields, IReadOnlyDictionary<string, object?> getters)
    {
        this.className = className;
        this.fields = fields;
        this.getters = getters;
    }

    public object? Call(string method, object?[] args)
    {
        // The name is checked before the argument count, and a stored null is returned as a valid
        // result, not treated as missing.
        if (!getters.TryGetValue(method, out var value))
        {
            throw AndroidJavaException.NoSuchMethod(className, method);
        }

        return args.Length == 0 ? value : throw PluginValues.Mismatch(className, method, args);
    }

    public object? Get(string field) =>
        fields.TryGetValue(field, out var value) ? value : throw AndroidJavaException.NoSuchField(className, field);
}
