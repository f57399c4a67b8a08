namespace Kerf.Runtime.Animation;

/// <summary>One animator's value of one parameter; triggers and bools use <see cref="Bool"/>.</summary>
internal struct AnimatorParameterValue
{
    public int Int;
    public float Float;
    public bool Bool;
}
