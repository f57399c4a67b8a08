/*
 * Checks the scroll and input field helpers on a real canvas in a test world. The scroll test
 * builds a viewport, its content and one row, then compares the immediate scroll with the tweened
 * one, which must end at the same place. The focus test reads the field's state straight after the
 * call.
 */
using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Core;

public sealed class UiExtensionsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(-900f, 860f)]
    [InlineData(-100f, 300f)]
    [InlineData(-2500f, 2460f)]
    public void Scrolling_to_a_row_moves_the_content_by_its_offset_and_at_least_half_the_viewport(
        float rowY,
        float expectedY
    )
    {
        var canvas = _world.Add<Canvas>("Canvas");
        var viewport = _world.Scene.CreateObject("Viewport", canvas.Transform).AddComponent<RectTransform>();
        viewport.Pin(new Vector2(0.5f, 0.5f), new Vector2(800f, 600f), new Vector2(0f, 40f));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        var content = _world.Scene.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>();
        scroll.Content = content;
        var row = _world.Scene.CreateObject("Row", content.Transform).AddComponent<RectTransform>();
        row.AnchoredPosition = new Vector2(20f, rowY);
        _world.Engine.Ui.UpdateLayout();

        scroll.ScrollToElement(row);
        Assert.Equal(new Vector2(-20f, expectedY), content.AnchoredPosition);

        // Back to zero, so that the tween has the full distance to cover.
        content.AnchoredPosition = Vector2.Zero;
        var tween = scroll.SmoothScrollToElement(row, 0.5f);
        _world.RunSeconds(0.25f);
        // Half the time has passed but about three quarters of the way is covered, so the movement
        // slows towards its end. For 860 the range is 602 to 688, where an even speed would give
        // 430.
        Assert.InRange(content.AnchoredPosition.Y, expectedY * 0.7f, expectedY * 0.8f);
        _world.RunSeconds(0.3f);
        Assert.Equal(new Vector2(-20f, expectedY), content.AnchoredPosition);
        Assert.NotNull(tween);
    }

    [Fact]
    public void Focusing_a_field_opens_it_empty_with_its_text_as_placeholder_and_a_character_limit()
    {
        var canvas = _world.Add<Canvas>("Canvas");
        var field = _world.Scene.CreateObject("Name", canvas.Transform).AddComponent<InputField>();
        field.Placeholder = _world.Scene.CreateObject("Placeholder", field.Transform).AddComponent<Label>();
        field.Text = "Woodcutter";

        field.Focus(characterLimit: 6);

        Assert.Equal("", field.Text);
        // The old text moves to the placeholder whole: its ten characters are not cut to the limit
        // of 6.
        Assert.Equal("Woodcutter", field.Placeholder.Text);
        Assert.Equal(6, field.CharacterLimit);
        Assert.True(field.IsFocused);
    }
}
