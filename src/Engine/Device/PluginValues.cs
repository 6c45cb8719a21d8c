/*
 * Holds the type rules for values crossing the bridge: Strings checks arguments on the way in, To
 * converts results on the way out. Failures surface as AndroidJavaException with a Java-style
 * message, so callers handle one exception type.
 */
using System.Globalization;

namespace Engine.Device;

/// <summary>Argument checks and result conversions shared by the bridge stand-ins.</summary>
public static class PluginValues
{
    /// <summary>Converts a bridge result to what the caller asked for, or throws as the bridge would.</summary>
    public static T To<T>(object? value, string member)
    {
        if (value is T t)
        {
            return t;
        }

        if (value is null)
        {
            // True for reference types and nullable value types, which can carry the null; asking
            // for an int or bool throws instead.
            if (default(T) is null)
            {
                return default!;
            }

            throw new AndroidJavaException($"java.lang.NullPointerException: {member} returned null, not {typeof(T).Name}");
        }

        // Covers conversions such as int 1 to float 1. String is excluded as a target, so a number
        // asked for as a string throws rather than being formatted.
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(string))
        {
            try
            {
                return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                // Reached, for example, when "abc" is asked for as an int or 300 as a byte; the
                // cause is kept as the inner exception.
                throw new AndroidJavaException($"java.lang.ClassCastException: {member} returned {value.GetType().Name}, not {typeof(T).Name}", ex);
            }
        }

        throw new AndroidJavaException($"java.lang.ClassCastException: {member} returned {value.GetType().Name}, not {typeof(T).Name}");
    }

    /// <summary>Checks that <paramref name="args"/> are exactly strings of the given count.</summary>
    public static string[] Strings(object?[] args, int count, string className, string method)
    {
        if (args.Length != count)
        {
            throw Mismatch(className, method, args);
        }

        var result = new string[count];
        for (int i = 0; i < count; i++)
        {
            // Null is accepted as an empty string; any other non-string rejects the whole call.
            result[i] = args[i] switch
            {
                string s => s,
                null => string.Empty,
                _ => throw Mismatch(className, method, args),
            };
        }

        return result;
    }

    /// <summary>
    /// Only builds the exception, so the caller must throw it. Arguments are listed by type, not
    /// value: ("x", null) reads "2 argument(s) (String, null)".
    /// </summary>
    public static AndroidJavaException Mismatch(string className, string method, object?[] args) =>
        new($"java.lang.NoSuchMethodError: no method with name='{method}' and {args.Length} argument(s) ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) in class {className}");
}
