/*
 * Checks the row of progress points that is filled from a pool and lit piece by piece. xUnit makes
 * a new instance for each test, so the constructor gives each one a fresh fixture and row, and
 * Dispose releases the fixture afterwards. Most tests call Prepare to size the row, then
 * FinishPiece on the fixture or Activate on a point, and look at the points' lit state, scale,
 * order and return to the pool.
 */
using System.Numerics;
using Kerf.Game.Content.Hud;
using Kerf.Game.Hud;
using Kerf.Game.Variants;
using Kerf.Runtime.UI;

namespace Kerf.Game.Tests.Hud;

public sealed class PointRowTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private readonly PointInGameProgressController _row;

    public PointRowTests()
    {
        _row = HudBuilder.BuildPointRow(_hud.Slot("ProgressSlot", new Vector2(860f, 140f)));
        _hud.World.RunFrames(1);
    }

    public void Dispose() => _hud.Dispose();

    [Fact]
    public void A_row_of_five_after_a_row_of_seven_hands_the_seven_back_before_taking_five()
    {
        _row.Prepare(7);
        var seven = _row._pointControllers.ToList();
        // Two points are lit first, so the checks for dark points below show that Prepare resets
        // those it reuses.
        _hud.FinishPiece();
        _hud.FinishPiece();

        _row.Prepare(5);

        // Still seven: the five came out of the returned points, in the same order, and no eighth
        // was made.
        Assert.Equal(7, _hud.Pool.CountOf(_hud.PointTemplate));
        Assert.Equal(seven.Take(5), _row._pointControllers);
        Assert.All(seven.Skip(5), point => Assert.True(point.IsFree && !point.SceneObject.ActiveSelf));
        Assert.All(
            _row._pointControllers,
            point =>
            {
                Assert.False(point.IsFree);
                Assert.False(point.IsActivated);
                Assert.Equal(Vector3.One, point.Transform.LocalScale);
                Assert.Same(_row._parent, point.Transform.Parent);
            }
        );
        Assert.Equal(0, _row._current);
    }

    [Fact]
    public void Every_finished_piece_lights_the_next_point_and_pieces_beyond_the_row_light_nothing()
    {
        _row.Prepare(3);

        var lit = new List<int>();
        for (var piece = 0; piece < 5; piece++)
        {
            _hud.FinishPiece();
            lit.Add(_row._pointControllers.Count(point => point.IsActivated));
        }

        Assert.Equal([1, 2, 3, 3, 3], lit);
        Assert.Equal(3, _row._current);
    }

    [Fact]
    public void Without_a_plain_point_in_the_catalogue_the_old_points_go_back_and_none_are_taken()
    {
        _row.Prepare(4);
        var old = _row._pointControllers.ToList();
        // With the EMPTY entry gone Prepare has nothing to take, yet it must still hand back the
        // old row. The piece finished at the end passes by not throwing on an empty row.
        _hud.Flow.Assets._progressPointPrefabs.RemoveAll(entry => entry.Type == ExtraEnum.EMPTY);

        _row.Prepare(3);

        Assert.Empty(_row._pointControllers);
        Assert.All(old, point => Assert.True(point.IsFree));
        _hud.FinishPiece();
    }

    [Fact]
    public void The_row_lines_its_points_up_centred_and_fits_its_pill_to_them()
    {
        _row.Prepare(4);
        // Positions are read after a frame, once the layout has placed the new points.
        _hud.World.RunFrames(1);
        var xs = _row._pointControllers.Select(point => point.GetComponent<RectTransform>()!.CanvasPivot.X).ToList();
        var pill = _row.GetComponent<RectTransform>()!.CanvasRect;

        Assert.Equal(xs.OrderBy(x => x), xs);
        // The midpoint of the first and last point has to match the pill's centre to two decimals.
        Assert.Equal(pill.Center.X, (xs[0] + xs[^1]) / 2f, 2);
        var width = pill.Width;

        _row.Prepare(6);
        _hud.World.RunFrames(1);
        Assert.True(_row.GetComponent<RectTransform>()!.CanvasRect.Width > width);
    }

    [Fact]
    public void A_point_pops_when_lit_and_comes_back_to_its_size()
    {
        _row.Prepare(1);
        var point = _row._pointControllers[0];

        point.Activate();
        // 0.06 s falls inside the pop, where the scale exceeds 1.1; the further 0.4 s lets it end
        // at exactly 1.
        _hud.RunSeconds(0.06f);
        var during = point.Transform.LocalScale.X;
        _hud.RunSeconds(0.4f);

        Assert.True(during > 1.1f, $"scale {during} while popping");
        Assert.Equal(Vector3.One, point.Transform.LocalScale);
        Assert.True(point.IsActivated);
    }

    [Fact]
    public void A_point_handed_back_while_popping_comes_out_of_the_pool_at_its_size_and_dark()
    {
        _row.Prepare(1);
        var point = _row._pointControllers[0];
        point.Activate();
        _hud.RunSeconds(0.05f);

        _row.Prepare(1);
        // Time runs on after the point is reused, so a pop left running would show up as a changed
        // scale.
        _hud.RunSeconds(0.3f);

        Assert.Same(point, _row._pointControllers[0]);
        Assert.Equal(Vector3.One, point.Transform.LocalScale);
        Assert.False(point.IsActivated);
    }

    [Theory]
    [InlineData(ExtraEnum.EMPTY)]
    [InlineData(ExtraEnum.CRYSTAL)]
    [InlineData(ExtraEnum.GOLD)]
    [InlineData(ExtraEnum.FISH)]
    public void Each_kind_of_point_has_its_own_dark_and_lit_sprite(ExtraEnum kind)
    {
        var template = ProgressPointTemplates.Make(kind);

        Assert.NotSame(template._activated, template._deactivated);
        Assert.Same(template._deactivated, template._image!.Sprite);
        // Other kinds are compared by their lit sprites, so no two kinds may share one.
        foreach (var other in Enum.GetValues<ExtraEnum>().Where(k => k != kind))
        {
            Assert.NotSame(HudSprites.Point(other, lit: true), template._activated);
        }
    }
}
