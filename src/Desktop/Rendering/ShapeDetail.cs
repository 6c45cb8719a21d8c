namespace Desktop.Rendering;

/// <summary>How finely a round built-in shape is cut, by how big it is on screen.</summary>
public enum ShapeDetail
{
    /// <summary>Close up: 24 segments around, 12 rings.</summary>
    Full,

    /// <summary>Near but not close (a man's limbs and head a few metres off): 16 segments, 8 rings.</summary>
    Medium,

    /// <summary>Small on screen: 12 segments, 6 rings.</summary>
    Low,

    /// <summary>A few pixels across: 8 segments, 4 rings.</summary>
    Tiny,

    /// <summary>A speck (a round shape of a handful of pixels): 4 segments, 2 rings.</summary>
    Speck,
}
