namespace Kerf.Runtime.Animation;

/// <summary>A named value of a controller that conditions and speed multipliers read; each animator holds its own copy.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(
        string name,
        AnimatorParameterType type,
        int index,
        float defaultFloat,
        int defaultInt,
        bool defaultBool
    )
    {
        Name = name;
        Type = type;
        Index = index;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public int Index { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    public bool DefaultBool { get; }

    public override string ToString() => $"{Name} ({Type})";
}
