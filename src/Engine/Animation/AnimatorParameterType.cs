namespace Kaldrun.Engine;

public enum AnimatorParameterType
{
    /// <summary>A bool that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
    Bool,
    Float,
    Integer,
}
