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
