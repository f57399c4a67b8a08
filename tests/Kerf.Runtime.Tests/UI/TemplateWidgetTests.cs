/*
 * Builds a row template in code, clones it into a vertical list and checks that the copies keep
 * their styling but not each other's click handlers. Instantiate receives the template's Button,
 * yet the clone brings the whole object with its image and caption, and the matching Button is
 * returned.
 */
using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tests.UI;

public sealed class TemplateWidgetTests
{
    [Fact]
    public void Rows_cloned_from_a_template_keep_their_look_and_each_clicks_on_its_own()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas("table");
        var list = ui.Rect(canvas, "list", 800, 1200);
        list.SceneObject.AddComponent<VerticalLayout>().Spacing = 10;

        var template = new SceneObject("row");
        var rowRect = template.AddComponent<RectTransform>();
        rowRect.SizeDelta = new Vector2(0, 120);
        template.AddComponent<Image>().CornerRadius = 24;
        var button = template.AddComponent<Button>();
        var caption = new SceneObject("caption");
        caption.Transform.SetParent(template.Transform);
        caption.AddComponent<RectTransform>().Stretch();
        var label = caption.AddComponent<Label>();
        label.Text = "<b>You</b>";
        label.FontSize = 44;

        var clicked = new List<string>();
        var rows = new List<Button>();
        for (var i = 0; i < 3; i++)
        {
            var row = ui.Engine.Scene.Instantiate(button, list.Transform);
            // Declared inside the loop so each handler captures its own name; capturing i would
            // make all of them read 3 after the loop.
            var name = $"row {i}";
            row.OnClick += () => clicked.Add(name);
            rows.Add(row);
        }

        // Clicking the middle row also shows that the layout has spread the clones apart, since
        // stacked copies would report the topmost one.
        ui.Click(ui.CenterOf(rows[1]));

        Assert.Equal(["row 1"], clicked);
        var clonedLabel = rows[2].GetComponentInChildren<Label>()!;
        Assert.Equal("You", clonedLabel.PlainText);
        Assert.Equal(44f, clonedLabel.FontSize);
        Assert.Equal(24f, rows[2].GetComponent<Image>()!.CornerRadius);
        Assert.Equal(120f, rows[2].GetComponent<RectTransform>()!.CanvasRect.Height, 2);
    }
}
