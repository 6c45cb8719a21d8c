namespace Engine.Animation;

/// <summary>What a legacy clip does at its end. Default means the clip's own setting, and Once for a clip.</summary>
public enum WrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
