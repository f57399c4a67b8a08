namespace Kerf.Runtime.Animation;

public enum ConditionMode
{
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    FloatGreater,
    FloatLess,

    /// <summary>A bool parameter is true.</summary>
    IsTrue,

    /// <summary>A bool parameter is false.</summary>
    IsFalse,

    /// <summary>A trigger is set; firing the transition clears it.</summary>
    Triggered,
}
