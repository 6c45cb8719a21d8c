namespace Game.levels;

/// <summary>What a hint zone prompts: climbing a wall (Space), crouching (C) or running (Shift).</summary>
public enum LevelHintKind
{
    Climb,
    Crouch,
    Run,
}
