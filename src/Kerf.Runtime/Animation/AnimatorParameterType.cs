namespace Kerf.Runtime.Animation;

public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,

    /// <summary>A bool that stays set until a transition using it fires (which clears it) or it is reset.</summary>
    Trigger,
}
