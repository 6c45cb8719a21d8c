namespace Engine.Animation;

/// <summary>A named legacy clip: how long it runs and what it does at its end.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        Name = name;
        Length = Math.Max(length, 1e-3f);
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public float Length { get; }

    public WrapMode WrapMode { get; set; }
}
