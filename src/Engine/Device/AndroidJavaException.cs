namespace Engine.Device;

/// <summary>An exception raised on the Java side of the bridge; the message starts with the Java class.</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException(string message)
        : base(message)
    {
    }

    public AndroidJavaException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static AndroidJavaException ClassNotFound(string className) =>
        new("java.lang.ClassNotFoundException: " + className);

    public static AndroidJavaException NoSuchMethod(string className, string method) =>
        new($"java.lang.NoSuchMethodError: no method with name='{method}' in class {className}");

    public static AndroidJavaException NoSuchField(string className, string field) =>
        new($"java.lang.NoSuchFieldError: no field with name='{field}' in class {className}");
}
