/*
 * Tells apart animator parameters, whose values are all floats.
 */
namespace Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    /// <summary>
    /// Zeroed when a transition testing it is taken.
    /// </summary>
    Trigger,
    Float,
    Int,
}
