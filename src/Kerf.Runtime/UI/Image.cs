using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// A coloured rectangle: plain, with rounded corners drawn procedurally, or a sprite, optionally sliced into nine
/// parts so its border keeps its size while the middle stretches.
/// </summary>
public sealed class Image : Graphic
{
    [Authored]
    private float _fillAmount = 1f;

    [field: Authored]
    public Texture? Sprite { get; set; }

    /// <summary>Texture pixels kept unstretched at each edge of the sprite: left, bottom, right, top. Zero: no slicing.</summary>
    [field: Authored]
    public Vector4 SpriteBorder { get; set; }

    /// <summary>Reference units per texture pixel of the sliced border, for sprites drawn at a finer resolution.</summary>
    [field: Authored]
    public float BorderScale { get; set; } = 1f;

    /// <summary>Corner radius in reference units for an image with no sprite; clamped to half the shorter side.</summary>
    [field: Authored]
    public float CornerRadius { get; set; }

    /// <summary>
    /// Reference units over which an image with no sprite fades out to its edge, smoothly, as a soft shadow does; 0
    /// keeps a one-pixel edge. Its corners are then circles around the points <see cref="CornerRadius"/> in from each
    /// edge, and they shrink together along a side too short for two of them, as a sliced sprite's border does.
    /// </summary>
    [field: Authored]
    public float Blur { get; set; }

    /// <summary>How a blurred image fades out toward its edge.</summary>
    [field: Authored]
    public BlurFalloff Falloff { get; set; }

    /// <summary>
    /// For an image with no sprite: a shading from its top edge to its bottom one, multiplied by its colour as a
    /// sprite's pixels are; none fills it with its colour alone.
    /// </summary>
    [field: Authored]
    public VerticalGradient? Shading { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle, centred.</summary>
    [field: Authored]
    public bool PreserveAspect { get; set; }

    [field: Authored]
    public ImageFill Fill { get; set; }

    [field: Authored]
    public bool FillFromEnd { get; set; }

    /// <summary>The shown part, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool IsSliced => Sprite is not null && SpriteBorder != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite, one reference unit per texture pixel.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    /// <summary>The rectangle the image draws into, in canvas units, after keeping the sprite's aspect.</summary>
    public UiRect DrawRect
    {
        get
        {
            var rect = RectTransform.CanvasRect;
            if (!PreserveAspect || Sprite is null || Sprite.Height == 0 || rect.IsEmpty)
            {
                return rect;
            }

            var aspect = (float)Sprite.Width / Sprite.Height;
            var width = MathF.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            return new UiRect(
                rect.X + (rect.Width - width) * 0.5f,
                rect.Y + (rect.Height - height) * 0.5f,
                width,
                height
            );
        }
    }
}
