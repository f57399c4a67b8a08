using System.Numerics;
using Kerf.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using Texture = Kerf.Runtime.Rendering.Texture;
using UiColor = Kerf.Runtime.Rendering.Color;
using UiImage = Kerf.Runtime.UI.Image;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// Draws the enabled canvases over the 3D scene from the engine's UI draw list: images without a sprite (plain and
/// shaded rectangles, rounded panels with a soft one-pixel edge, soft shadows) worked out per pixel by the shape
/// program, sprites plain or sliced, radial fills over a mipmapped circle, labels glyph by glyph from the loaded font
/// atlases, the caret of a focused field, and scroll-view clipping with the scissor. Allocates nothing per frame.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const int CircleSize = 256;
    private const int RadialSegments = 64;

    /// <summary>Below this radius in window pixels a rounded image is drawn as a plain rectangle.</summary>
    private const float MinCornerRadius = 0.75f;

    /// <summary>Window pixels from which a whole sprite is drawn as its bands that hold anything...</summary>
    private const float MinFitArea = 4096f;

    /// <summary>...if it has no more texels than this to look through when its pixels change.</summary>
    private const int MaxFitTexels = 512 * 512;

    /// <summary>Window pixels from which a plain rectangle is drawn by the flat program.</summary>
    private const float FlatArea = 32768f;

    /// <summary>A colour this opaque is drawn as fully opaque (its alpha rounds to 255).</summary>
    private const float OpaqueAlpha = 254.5f / 255f;

    private readonly Func<Texture, Texture2D> _textures;
    private UiFontSet? _fonts;
    private Texture2D _circle;
    private bool _clipping;
    private UiRect _clip;
    private UiRect _screen;
    private UiShapeShader? _shapes;
    private uint _program;
    private readonly UiQuadWriter _quads = new();
    private readonly SpriteExtents _extents = new();

    /// <param name="textures">The GPU copy of a sprite, uploaded or refreshed as needed.</param>
    public UiRenderer(Func<Texture, Texture2D> textures) => _textures = textures;

    /// <summary>
    /// Makes the canvas drawing of an open window: loads the fonts at once (so the game lays its labels out with the
    /// real measures) and draws the canvases after the window's 3D scene every frame.
    /// </summary>
    public static UiRenderer Attach(RaylibBackend backend, Engine engine)
    {
        var renderer = new UiRenderer(backend.Textures.Get);
        renderer.Load(engine, backend.TakePreparedFonts());
        backend.DrawCanvases = renderer.Draw;
        return renderer;
    }

    /// <summary>Loads the fonts and gives the engine their measures; done on the first draw if not before.</summary>
    public void Load(Engine engine) => Load(engine, prepared: null);

    /// <param name="engine">The engine whose labels are laid out with the fonts' measures.</param>
    /// <param name="prepared">Fonts rasterised while the window opened, if any.</param>
    internal void Load(Engine engine, PreparedFonts? prepared)
    {
        if (_fonts is not null)
        {
            prepared?.Dispose();
            engine.Ui.FontMetrics = _fonts;
            return;
        }

        _fonts = FontLoader.Load(prepared);
        engine.Ui.FontMetrics = _fonts;
        _shapes = new UiShapeShader();
        var circle = SpriteFactory.Circle(CircleSize);
        fixed (byte* pixels = circle.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = CircleSize,
                Height = CircleSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Mipmapped on the processor: the driver's own mipmaps cost a software renderer far more the first time.
            var mipmapped = RL.ImageCopy(image);
            RL.ImageMipmaps(&mipmapped);
            _circle = RL.LoadTextureFromImage(mipmapped);
            RL.UnloadImage(mipmapped);
        }

        // The nearest mip level, filtered within it: the edge stays soft at any radius, and a software rasteriser
        // samples one level instead of blending two, which made rounded panels the dearest pixels of the canvases.
        Rlgl.TextureParameters(_circle.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Rlgl.TextureParameters(_circle.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        RL.SetTextureWrap(_circle, TextureWrap.Clamp);
    }

    /// <summary>Draws every enabled canvas, bottom one first; call after the 3D scene, inside the frame's drawing.</summary>
    public void Draw(Engine engine)
    {
        Load(engine);
        var ui = engine.Ui;
        ui.BuildDrawList();
        _screen = new UiRect(0f, 0f, engine.ScreenSize.X, engine.ScreenSize.Y);
        _clip = _screen;
        var caretVisible = engine.Clock.UnscaledTimePrecise % 1.0 < 0.55;
        var commands = ui.DrawCommands;
        FindCovers(commands);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            _quads.Occlusion.Begin(i);
            switch (command.Kind)
            {
                case UiDrawKind.Clip:
                    SetClip(command.ScreenRect);
                    break;
                case UiDrawKind.Image:
                    DrawImage((UiImage)command.Graphic!, command);
                    break;
                case UiDrawKind.Label:
                    DrawLabel((Label)command.Graphic!, command, caretVisible);
                    break;
            }
        }

        SetClip(_screen);
        UseSprites();
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
        _shapes?.Dispose();
        _shapes = null;
        if (_circle.Id != 0)
        {
            RL.UnloadTexture(_circle);
            _circle = default;
        }
    }

    private void DrawImage(UiImage image, in UiDrawCommand command)
    {
        var color = ToRaylib(image.Color * command.Tint);
        var dest = command.ScreenRect;
        var amount = image.Fill == ImageFill.None ? 1f : image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        if (image.Fill == ImageFill.Radial && amount < 1f)
        {
            DrawRadial(image, dest, amount, color);
            return;
        }

        var sprite = image.Sprite;
        var cropped = image.Fill is ImageFill.Horizontal or ImageFill.Vertical && amount < 1f;
        if (sprite is not null && !image.IsSliced)
        {
            var texture = _textures(sprite);
            var source = new Rectangle(0f, 0f, sprite.Width, sprite.Height);
            if (cropped)
            {
                (source, dest) = Crop(source, dest, image, amount);
            }

            UseSprites();
            if (!cropped && dest.Width * dest.Height >= MinFitArea && sprite.Width * sprite.Height <= MaxFitTexels)
            {
                DrawFitted(sprite, texture.Id, dest, color);
                return;
            }

            _quads.Sprite(
                texture.Id,
                dest,
                new Vector2(source.X / texture.Width, source.Y / texture.Height),
                new Vector2((source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height),
                color
            );
            return;
        }

        var restore = false;
        if (cropped)
        {
            var (_, filled) = Crop(default, dest, image, amount);
            var clip = _clip.Intersect(filled);
            if (clip.IsEmpty)
            {
                return;
            }

            BeginScissor(clip);
            restore = true;
        }

        if (sprite is not null)
        {
            UseSprites();
            var border = image.SpriteBorder;
            var scale = command.Scale * image.BorderScale;
            DrawNineSlice(
                _textures(sprite),
                new Rectangle(0f, 0f, sprite.Width, sprite.Height),
                new Vector4(border.X, border.Y, border.Z, border.W),
                dest,
                SlicedBorder(border, dest, scale),
                color
            );
        }
        else
        {
            DrawShape(image, command, dest);
        }

        if (restore)
        {
            SetClip(_clip, force: true);
        }
    }

    /// <summary>A whole sprite drawn as its bands that hold anything, so its clear parts are not filled.</summary>
    private void DrawFitted(Texture sprite, uint textureId, UiRect dest, RlColor color)
    {
        var texel = new Vector2(dest.Width / sprite.Width, dest.Height / sprite.Height);
        foreach (var band in _extents.Of(sprite))
        {
            _quads.Sprite(
                textureId,
                new UiRect(
                    dest.X + band.X * texel.X,
                    dest.Y + band.Y * texel.Y,
                    band.Width * texel.X,
                    band.Height * texel.Y
                ),
                new Vector2(band.X / sprite.Width, band.Y / sprite.Height),
                new Vector2(band.XMax / sprite.Width, band.YMax / sprite.Height),
                color
            );
        }
    }

    /// <summary>
    /// An image with no sprite: a plain or shaded rectangle, a rounded panel with a one-pixel soft edge, or a soft
    /// shadow whose corners shrink as a sliced sprite's border does.
    /// </summary>
    private void DrawShape(UiImage image, in UiDrawCommand command, UiRect dest)
    {
        var tint = image.Color * command.Tint;
        var (top, bottom) = image.Shading is { } shading
            ? (ToRaylib(shading.Top * tint), ToRaylib(shading.Bottom * tint))
            : (ToRaylib(tint), ToRaylib(tint));
        var scale = command.Scale;
        var shapes = _shapes!;
        if (image.Blur > 0f)
        {
            UseProgram(shapes.Shader);
            // Measured in blurs, the corner's centre lies CornerRadius in from the edge and its colour reaches
            // CornerRadius - Blur from it.
            var blur = image.Blur;
            var corner = MathF.Max(image.CornerRadius, blur);
            var border = new Vector2(corner * scale.X, corner * scale.Y);
            border.X = MathF.Min(border.X, dest.Width * 0.5f);
            border.Y = MathF.Min(border.Y, dest.Height * 0.5f);
            var fade = image.Falloff == BlurFalloff.Squared ? UiFade.Squared : UiFade.Smooth;
            UiShapes.Nine(_quads, dest, border, corner / blur, corner / blur - 1f, fade, top, bottom);
            return;
        }

        var radius = CornerRadius(image, command, dest);
        if (radius < MinCornerRadius)
        {
            // A plain rectangle needs no corners; a large one is worth a change of program.
            UseProgram(dest.Width * dest.Height >= FlatArea ? shapes.Flat : shapes.Shader);
            UiShapes.Rect(_quads, dest, top, bottom);
            return;
        }

        UseProgram(shapes.Shader);
        // Coverage of a pixel is half a pixel either side of the circle's rim.
        UiShapes.Nine(_quads, dest, new Vector2(radius), radius, radius - 0.5f, UiFade.Straight, top, bottom);
    }

    /// <summary>A rounded image's corner radius in window pixels, at most half its shorter side.</summary>
    private static float CornerRadius(UiImage image, in UiDrawCommand command, UiRect dest) =>
        MathF.Min(
            image.CornerRadius * MathF.Min(command.Scale.X, command.Scale.Y),
            MathF.Min(dest.Width, dest.Height) * 0.5f
        );

    /// <summary>
    /// Notes what each opaque shape paints fully, so what lies under it is left out: a shape with no sprite, no blur
    /// and no cut-off fill, whose colour (and shading) is fully opaque, inside the rectangle that keeps clear of its
    /// rounded corners and their soft edge, within the clip it is drawn in.
    /// </summary>
    private void FindCovers(ReadOnlySpan<UiDrawCommand> commands)
    {
        var occlusion = _quads.Occlusion;
        occlusion.Clear();
        var clip = _screen;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind == UiDrawKind.Clip)
            {
                clip = command.ScreenRect;
                continue;
            }

            if (
                command.Graphic is UiImage image
                && (image.Fill == ImageFill.None || (image.Fill != ImageFill.Radial && image.FillAmount >= 1f))
                && Paints(image, command, out var painted)
            )
            {
                occlusion.AddCover(i, painted.Intersect(clip));
            }
        }
    }

    /// <summary>What an image paints fully opaquely, in window pixels, if anything worth noting.</summary>
    private bool Paints(UiImage image, in UiDrawCommand command, out UiRect painted)
    {
        painted = default;
        var tint = image.Color * command.Tint;
        var dest = command.ScreenRect;
        var sprite = image.Sprite;
        if (sprite is null)
        {
            var alpha = image.Shading is { } shading ? MathF.Min(shading.Top.A, shading.Bottom.A) * tint.A : tint.A;
            if (alpha < OpaqueAlpha || image.Blur > 0f)
            {
                return false;
            }

            var radius = CornerRadius(image, command, dest);
            var inset = radius < MinCornerRadius ? 0f : radius * (1f - 1f / MathF.Sqrt(2f)) + 0.5f;
            painted = new UiRect(dest.X + inset, dest.Y + inset, dest.Width - 2f * inset, dest.Height - 2f * inset);
            return true;
        }

        // A sprite paints opaquely the middle it is opaque in, mapped as it is drawn: through the slices' corners
        // when sliced (so the middle must begin within the border), else stretched evenly.
        if (
            tint.A < OpaqueAlpha
            || sprite.Width * sprite.Height > MaxFitTexels
            || dest.Width * dest.Height < UiOcclusion.MinCut
        )
        {
            return false;
        }

        var texels = _extents.OpaqueInset(sprite);
        if (texels < 0)
        {
            return false;
        }

        Vector4 insets;
        if (image.IsSliced)
        {
            var border = image.SpriteBorder;
            if (texels > MathF.Min(MathF.Min(border.X, border.Y), MathF.Min(border.Z, border.W)))
            {
                return false;
            }

            var drawn = SlicedBorder(border, dest, command.Scale * image.BorderScale);
            insets = new Vector4(
                texels * drawn.X / border.X,
                texels * drawn.Y / border.Y,
                texels * drawn.Z / border.Z,
                texels * drawn.W / border.W
            );
        }
        else
        {
            var x = texels * dest.Width / sprite.Width;
            var y = texels * dest.Height / sprite.Height;
            insets = new Vector4(x, y, x, y);
        }

        // Borders are left, bottom, right, top; window y grows downward, so the top border starts at dest.Y.
        painted = new UiRect(
            dest.X + insets.X,
            dest.Y + insets.W,
            dest.Width - insets.X - insets.Z,
            dest.Height - insets.Y - insets.W
        );
        return true;
    }

    /// <summary>Sprites, glyphs and sampled circles are drawn by raylib's own program.</summary>
    private void UseSprites()
    {
        if (_program != 0)
        {
            RL.EndShaderMode();
            _program = 0;
        }
    }

    /// <summary>Changing program draws what the batch holds so far, so shapes keep the one they have where they can.</summary>
    private void UseProgram(Shader program)
    {
        if (_program != program.Id)
        {
            RL.BeginShaderMode(program);
            _program = program.Id;
        }
    }

    /// <summary>The shown part of a horizontally or vertically filled image: its source and its window rectangle.</summary>
    private static (Rectangle Source, UiRect Dest) Crop(Rectangle source, UiRect dest, UiImage image, float amount)
    {
        if (image.Fill == ImageFill.Horizontal)
        {
            var width = dest.Width * amount;
            var sourceWidth = source.Width * amount;
            return image.FillFromEnd
                ? (
                    new Rectangle(source.X + source.Width - sourceWidth, source.Y, sourceWidth, source.Height),
                    dest with
                    {
                        X = dest.XMax - width,
                        Width = width,
                    }
                )
                : (source with { Width = sourceWidth }, dest with { Width = width });
        }

        // Window y grows downward: filling from the bottom keeps the lower part of the rectangle.
        var height = dest.Height * amount;
        var sourceHeight = source.Height * amount;
        return image.FillFromEnd
            ? (source with { Height = sourceHeight }, dest with { Height = height })
            : (
                new Rectangle(source.X, source.Y + source.Height - sourceHeight, source.Width, sourceHeight),
                dest with
                {
                    Y = dest.YMax - height,
                    Height = height,
                }
            );
    }

    /// <summary>A sliced sprite's border in window pixels: its texels times the scale, shrunk to fit the rectangle.</summary>
    private static Vector4 SlicedBorder(Vector4 border, UiRect dest, Vector2 scale) =>
        Shrunk(new Vector4(border.X * scale.X, border.Y * scale.Y, border.Z * scale.X, border.W * scale.Y), dest);

    /// <summary>Borders (left, bottom, right, top) wider or taller together than the rectangle shrink together.</summary>
    private static Vector4 Shrunk(Vector4 border, UiRect dest)
    {
        var horizontal = border.X + border.Z;
        if (horizontal > dest.Width && horizontal > 0f)
        {
            var k = dest.Width / horizontal;
            border = border with { X = border.X * k, Z = border.Z * k };
        }

        var vertical = border.Y + border.W;
        if (vertical > dest.Height && vertical > 0f)
        {
            var k = dest.Height / vertical;
            border = border with { Y = border.Y * k, W = border.W * k };
        }

        return border;
    }

    /// <summary>
    /// Nine parts: corners keep the destination border size, edges stretch one way, the middle both.
    /// Borders are left, bottom, right, top; borders wider than the destination shrink together.
    /// </summary>
    private void DrawNineSlice(
        Texture2D texture,
        Rectangle source,
        Vector4 sourceBorder,
        UiRect dest,
        Vector4 destBorder,
        RlColor color
    )
    {
        destBorder = Shrunk(destBorder, dest);

        Span<float> sx = stackalloc float[4];
        Span<float> sy = stackalloc float[4];
        Span<float> dx = stackalloc float[4];
        Span<float> dy = stackalloc float[4];
        sx[0] = source.X;
        sx[1] = source.X + sourceBorder.X;
        sx[2] = source.X + source.Width - sourceBorder.Z;
        sx[3] = source.X + source.Width;
        sy[0] = source.Y;
        sy[1] = source.Y + sourceBorder.W;
        sy[2] = source.Y + source.Height - sourceBorder.Y;
        sy[3] = source.Y + source.Height;
        dx[0] = dest.X;
        dx[1] = dest.X + destBorder.X;
        dx[2] = dest.XMax - destBorder.Z;
        dx[3] = dest.XMax;
        dy[0] = dest.Y;
        dy[1] = dest.Y + destBorder.W;
        dy[2] = dest.YMax - destBorder.Y;
        dy[3] = dest.YMax;

        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var width = dx[column + 1] - dx[column];
                var height = dy[row + 1] - dy[row];
                if (width <= 0.01f || height <= 0.01f)
                {
                    continue;
                }

                _quads.Sprite(
                    texture.Id,
                    new UiRect(dx[column], dy[row], width, height),
                    new Vector2(sx[column] / texture.Width, sy[row] / texture.Height),
                    new Vector2(sx[column + 1] / texture.Width, sy[row + 1] / texture.Height),
                    color
                );
            }
        }
    }

    /// <summary>A sweep clockwise from the top (or back from it when filling from the end), as a fan of triangles.</summary>
    private void DrawRadial(UiImage image, UiRect dest, float amount, RlColor color)
    {
        UseSprites();
        var sprite = image.Sprite;
        uint textureId;
        if (sprite is not null)
        {
            textureId = _textures(sprite).Id;
        }
        else if (image.CornerRadius > 0f)
        {
            textureId = _circle.Id;
        }
        else
        {
            textureId = Rlgl.GetTextureIdDefault();
        }

        var center = dest.Center;
        var half = dest.Size * 0.5f;
        var sweep = amount * MathF.Tau * (image.FillFromEnd ? -1f : 1f);
        var segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * amount));
        Rlgl.CheckRenderBatchLimit((segments + 4) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Boundary(center, half, 0f);
        var cornerAngle = MathF.Atan2(half.X, half.Y);
        var direction = MathF.Sign(sweep);
        for (var i = 1; i <= segments; i++)
        {
            var from = MathF.Abs(sweep) * (i - 1) / segments;
            var to = MathF.Abs(sweep) * i / segments;

            // The corners the step passes get a vertex of their own, so the sweep never cuts a corner off.
            for (var corner = 0; corner < 4; corner++)
            {
                var angle = corner switch
                {
                    0 => cornerAngle,
                    1 => MathF.PI - cornerAngle,
                    2 => MathF.PI + cornerAngle,
                    _ => MathF.Tau - cornerAngle,
                };
                if (direction < 0f)
                {
                    angle = MathF.Tau - angle;
                }

                if (angle > from && angle < to)
                {
                    var atCorner = Boundary(center, half, angle * direction);
                    Triangle(center, previous, atCorner, dest, direction);
                    previous = atCorner;
                }
            }

            var next = Boundary(center, half, to * direction);
            Triangle(center, previous, next, dest, direction);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at this angle (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 Boundary(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) > 1e-5f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-5f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + direction * MathF.Min(tx, ty);
    }

    private static void Triangle(Vector2 center, Vector2 previous, Vector2 next, UiRect dest, float direction)
    {
        // A quad with its last corner repeated: the batch keeps its texture only while the draw mode stays quads.
        // Window y grows downward, so a clockwise sweep lists its points the other way round to stay front-facing.
        var second = direction > 0f ? next : previous;
        var third = direction > 0f ? previous : next;
        Vertex(center, dest);
        Vertex(second, dest);
        Vertex(third, dest);
        Vertex(third, dest);
    }

    private static void Vertex(Vector2 point, UiRect dest)
    {
        Rlgl.TexCoord2f((point.X - dest.X) / dest.Width, (point.Y - dest.Y) / dest.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    private void DrawLabel(Label label, in UiDrawCommand command, bool caretVisible)
    {
        UseSprites();
        var fonts = _fonts!;
        var layout = label.Layout;
        var origin = new Vector2(command.ScreenRect.X, command.ScreenRect.Y);
        var scale = command.Scale;
        var labelColor = label.Color * command.Tint;
        var plain = ToRaylib(labelColor);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            var pixelSize = glyph.Size * scale.Y;
            if (pixelSize < 1f)
            {
                continue;
            }

            var font = (glyph.Bold ? fonts.Bold : fonts.Regular).For(pixelSize);
            var index = fonts.GlyphIndex(glyph.Character);
            if (index >= font.GlyphCount)
            {
                continue;
            }

            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var k = pixelSize / font.BaseSize;
            var padding = font.GlyphPadding;
            var x = origin.X + glyph.X * scale.X + (info.OffsetX - padding) * k;
            var y = MathF.Round(origin.Y + glyph.Y * scale.Y) + (info.OffsetY - padding) * k;
            var color = glyph.HasColor
                ? ToRaylib(glyph.Color.WithAlpha(glyph.Color.A * label.Color.A) * command.Tint)
                : plain;
            RL.DrawTexturePro(
                font.Texture,
                new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding),
                new Rectangle(x, y, (rec.Width + 2f * padding) * k, (rec.Height + 2f * padding) * k),
                Vector2.Zero,
                0f,
                color
            );
        }

        if (label.ShowsCaret && caretVisible)
        {
            var height = layout.CaretHeight * scale.Y;
            RL.DrawRectangleRec(
                new Rectangle(
                    origin.X + layout.CaretX * scale.X + 1f,
                    origin.Y + layout.CaretY * scale.Y + height * 0.1f,
                    MathF.Max(2f, 4f * scale.X),
                    height * 0.8f
                ),
                plain
            );
        }
    }

    private void SetClip(UiRect rect, bool force = false)
    {
        var whole =
            rect.X <= _screen.X && rect.Y <= _screen.Y && rect.XMax >= _screen.XMax && rect.YMax >= _screen.YMax;
        if (!force && rect == _clip && _clipping == !whole)
        {
            return;
        }

        _clip = rect;
        if (whole)
        {
            if (_clipping)
            {
                RL.EndScissorMode();
                _clipping = false;
            }

            return;
        }

        BeginScissor(rect);
        _clipping = true;
    }

    private static void BeginScissor(UiRect rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var xMax = (int)MathF.Ceiling(rect.XMax);
        var yMax = (int)MathF.Ceiling(rect.YMax);
        RL.BeginScissorMode(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    private static Rectangle ToRaylib(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RlColor ToRaylib(UiColor color) =>
        new(
            (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255)
        );
}
