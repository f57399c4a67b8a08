/*
 * Plays a level with three markers to its end and records the current marker's distance, glow,
 * colour and scale along the way. The assertions run afterwards on the collected samples, so the
 * recording must cover the approach of each marker, and the level has to be won for them to mean
 * anything.
 */
using Kerf.Game.Logs;
using Kerf.Game.Tests.Player;

namespace Kerf.Game.Tests.Logs;

/// <summary>The current green marker lighting up as the log brings it to the cut line, in the real game.</summary>
public sealed class MarkerGlowTests
{
    [Fact]
    public void The_current_marker_brightens_as_it_nears_the_cut_line_and_pulses_while_a_cut_would_hit_it()
    {
        using var play = PlaySession
            .WithLevel("""{ "name": "Marked", "task": "GREEN_LINE", "phaseCountMin": 3, "phaseCountMax": 3 }""")
            .WaitForPlay();
        var lines = play.Log.LinesController!;
        var samples = new List<(int Marker, float Miss, float Glow, bool Brighter, float Scale)>();
        var hidden = new List<bool>();

        play.Press();
        // The stop condition doubles as the recorder: it takes a sample at each evaluation and
        // only then reports whether the level has ended.
        play.RunUntil(
            () =>
            {
                var marker = lines.Lines[lines.CurrentLineIndex];
                // A marker that has been judged is skipped, since the link between distance and
                // glow is checked only up to the cut.
                if (!marker._judged)
                {
                    var miss = MathF.Abs(marker.Transform.Position.X - lines.CutLine!.Position.X);
                    samples.Add(
                        (
                            lines.CurrentLineIndex,
                            miss,
                            marker.Glow,
                            marker.Material!.Color != marker._defaultColor,
                            marker.Transform.LocalScale.X / marker._scale.X
                        )
                    );
                }

                // Markers after the current one must be inactive and still in their default
                // colour.
                hidden.AddRange(
                    lines
                        .Lines.Skip(lines.CurrentLineIndex + 1)
                        .Select(m => !m.SceneObject.ActiveSelf && m.Material!.Color == m._defaultColor)
                );
                return play.Ended;
            },
            "the level's end",
            30
        );

        Assert.Equal("ended won", play.Journal[^1]);
        var allowed = lines.Lines[0].AllowedDistance;
        Assert.All(samples.Where(s => s.Miss < allowed), s => Assert.Equal(1f, s.Glow));
        Assert.All(samples.Where(s => s.Miss >= allowed), s => Assert.True(s.Glow < 1f));
        Assert.All(samples.Where(s => s.Glow > 0f), s => Assert.True(s.Brighter));

        // The nearer, the brighter: as each marker comes toward the cut line, its glow never falls.
        foreach (var approach in samples.GroupBy(s => s.Marker))
        {
            // Pairs neighbouring samples and keeps those where the marker came closer. A step from
            // 0.3 to 0.2 is checked, while one from 0.2 to 0.25 is dropped.
            var steps = approach.Zip(approach.Skip(1)).Where(p => p.Second.Miss < p.First.Miss);
            Assert.All(steps, p => Assert.True(p.Second.Glow >= p.First.Glow, $"{p.First} then {p.Second}"));
            Assert.Contains(approach, s => s.Glow == 1f);
        }

        Assert.Contains(samples, s => s.Miss < allowed && s.Scale > 1.01f);
        Assert.All(hidden, Assert.True);
    }
}
