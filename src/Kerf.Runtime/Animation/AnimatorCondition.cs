/*
 * Describes a single comparison against a named parameter as an immutable value. The private
 * constructor is reached through the static factories, which pair a mode with the threshold field
 * it uses and set the other to zero. When a transition is created, the layer passes the parameter
 * name and the type derived from the mode to the controller, which rejects an undeclared name or a
 * mismatched type.
 */
namespace Kerf.Runtime.Animation;

/// <summary>One test of a parameter that a transition needs; a transition fires when all of its conditions hold.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>
    /// Int modes carry their operand in intThreshold and float modes in threshold; bool and trigger
    /// modes need neither, because the mode alone says what is tested.
    /// </summary>
    private AnimatorCondition(string parameter, ConditionMode mode, float threshold, int intThreshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
        IntThreshold = intThreshold;
    }

    public string Parameter { get; }

    public ConditionMode Mode { get; }

    public float Threshold { get; }

    public int IntThreshold { get; }

    public static AnimatorCondition IntEquals(string parameter, int value) =>
        new(parameter, ConditionMode.IntEquals, 0f, value);

    public static AnimatorCondition IntNotEquals(string parameter, int value) =>
        new(parameter, ConditionMode.IntNotEquals, 0f, value);

    public static AnimatorCondition IntGreater(string parameter, int value) =>
        new(parameter, ConditionMode.IntGreater, 0f, value);

    public static AnimatorCondition IntLess(string parameter, int value) =>
        new(parameter, ConditionMode.IntLess, 0f, value);

    public static AnimatorCondition FloatGreater(string parameter, float value) =>
        new(parameter, ConditionMode.FloatGreater, value, 0);

    public static AnimatorCondition FloatLess(string parameter, float value) =>
        new(parameter, ConditionMode.FloatLess, value, 0);

    /// <summary>
    /// The wanted value is folded into the mode, so BoolIs("grounded", false) becomes IsFalse with
    /// both thresholds zero.
    /// </summary>
    public static AnimatorCondition BoolIs(string parameter, bool value) =>
        new(parameter, value ? ConditionMode.IsTrue : ConditionMode.IsFalse, 0f, 0);

    public static AnimatorCondition Triggered(string parameter) => new(parameter, ConditionMode.Triggered, 0f, 0);

    /// <summary>The parameter type the mode reads.</summary>
    internal AnimatorParameterType ExpectedType =>
        Mode switch
        {
            ConditionMode.IntEquals
            or ConditionMode.IntNotEquals
            or ConditionMode.IntGreater
            or ConditionMode.IntLess => AnimatorParameterType.Int,
            ConditionMode.FloatGreater or ConditionMode.FloatLess => AnimatorParameterType.Float,
            ConditionMode.IsTrue or ConditionMode.IsFalse => AnimatorParameterType.Bool,
            _ => AnimatorParameterType.Trigger,
        };

    /// <summary>
    /// Bool and trigger conditions print a zero threshold too, for example "grounded IsTrue 0".
    /// </summary>
    public override string ToString() =>
        $"{Parameter} {Mode} {(ExpectedType == AnimatorParameterType.Int ? IntThreshold : Threshold)}";
}
