namespace Kerf.Runtime.UI;

/// <summary>The label-wide settings a text is laid out with; tags inside the text override size and weight, and may colour parts of it.</summary>
public readonly record struct TextStyle(
    float FontSize,
    bool Bold,
    HorizontalAlignment HorizontalAlignment,
    VerticalAlignment VerticalAlignment,
    bool WordWrap,
    float LineSpacing
);
