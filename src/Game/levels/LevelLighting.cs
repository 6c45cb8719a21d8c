namespace Game.levels;

/// <summary>Day missions are sunlit; night missions are dark, foggy and lit by lamps and search lights.</summary>
public enum LevelLighting
{
    Day,
    Night,
}
