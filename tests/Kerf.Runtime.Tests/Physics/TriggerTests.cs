/*
 * Checks when a physics step reports trigger pairs as entered, stayed or exited, to whom, and in
 * which order. Listen hangs TriggerJournal components on objects, all writing to the one _journal,
 * so calls on different objects can be compared as a single sequence. A test places overlapping or
 * moving colliders, runs steps on _stage and compares the lines, where the number after @ is the
 * physics step. xUnit builds a new instance for each case, so the stage, the journal and the step
 * count start afresh.
 */
using System.Numerics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsStage _stage = new();
    private readonly List<string> _journal = new();

    private TriggerJournal Listen(SceneObject target, string tag) =>
        _stage.Add<TriggerJournal>(target, j => (j.Journal, j.Tag) = (_journal, tag));

    /// <summary>A trigger saw and a solid log placed overlapping, both listened to.</summary>
    private (BoxCollider Saw, BoxCollider Log) SawInLog()
    {
        // The saw spans -0.1 to 0.1 on x and the log starts at 0, so they overlap from the first
        // step without moving. The saw is added first, which is why its line comes first in the
        // expected journals.
        var saw = _stage.Add<BoxCollider>(
            _stage.Place("saw", Vector3.Zero),
            c => (c.IsTrigger, c.Size) = (true, new Vector3(0.2f))
        );
        var log = _stage.Add<BoxCollider>(_stage.Place("log", new Vector3(0.5f, 0, 0)));
        Listen(saw.SceneObject, "saw");
        Listen(log.SceneObject, "log");
        return (saw, log);
    }

    [Fact]
    public void A_moving_trigger_enters_stays_and_exits_and_every_enabled_component_on_both_objects_hears_it()
    {
        var tool = _stage.Place("tool", new Vector3(-2f, 0, 0));
        _stage.Add<SphereCollider>(tool, c => (c.IsTrigger, c.Radius) = (true, 0.25f));
        // Gravity is off so that the tool stays on the x axis; 5 units per second at 0.1 per step
        // means a step of 0.02 seconds.
        _stage.Add<Rigidbody>(tool, b => (b.UseGravity, b.AngularDrag) = (false, 0f)).Velocity = new Vector3(5f, 0, 0);
        var log = _stage.Place("log", Vector3.Zero);
        _stage.Add<BoxCollider>(log);
        Listen(tool, "tool");
        Listen(log, "log");
        // A disabled listener on the same object: no "muted" line may appear, while the enabled
        // one beside it is still called.
        Listen(log, "muted").Enabled = false;

        _stage.Steps(30);

        // 0.1 per step from x = -2: the sphere reaches the box at step 13 (x -0.7) and leaves it at step 28 (x 0.8).
        var expected = new List<string> { "tool:enter log@13", "log:enter tool@13" };
        // At step 12 the sphere's front is at -0.8 + 0.25 = -0.55, short of the box face at -0.5;
        // at step 13 it is at -0.45. Its back is still inside at step 27 (0.45) and outside at
        // step 28 (0.55), which leaves stays for 14 to 27.
        for (var step = 14; step <= 27; step++)
        {
            expected.Add($"tool:stay log@{step}");
            expected.Add($"log:stay tool@{step}");
        }

        expected.Add("tool:exit log@28");
        expected.Add("log:exit tool@28");
        // The whole journal is compared, so steps 29 and 30 must add nothing after the exit.
        Assert.Equal(expected, _journal);
    }

    public enum SwitchOff
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DisableAndEnableBeforeTheStep,
    }

    /// <summary>
    /// The saw hears the exit in all three lasting cases. The log hears it only when just its
    /// collider is disabled, since a listener on an inactive or destroyed object gets no call. Off
    /// and on again between two steps counts as no change, so the pair stays.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.DisableCollider, new[] { "saw:exit log@3", "log:exit saw@3" })]
    [InlineData(SwitchOff.DeactivateObject, new[] { "saw:exit log@3" })]
    [InlineData(SwitchOff.DestroyObject, new[] { "saw:exit log@3" })]
    [InlineData(SwitchOff.DisableAndEnableBeforeTheStep, new[] { "saw:stay log@3", "log:stay saw@3" })]
    public void Switching_a_collider_off_while_it_overlaps_ends_the_pair_at_the_next_step(
        SwitchOff how,
        string[] thirdStep
    )
    {
        var (_, log) = SawInLog();
        _stage.Steps(2);
        Assert.Equal(new[] { "saw:enter log@1", "log:enter saw@1", "saw:stay log@2", "log:stay saw@2" }, _journal);
        // Cleared so that the rows need to list only what follows the switch.
        _journal.Clear();

        switch (how)
        {
            case SwitchOff.DisableCollider:
                log.Enabled = false;
                break;
            case SwitchOff.DeactivateObject:
                log.SceneObject.SetActive(false);
                break;
            case SwitchOff.DestroyObject:
                _stage.Scene.Destroy(log.SceneObject);
                // A tick of zero time lets the engine carry out the destruction without running a
                // physics step; the exit is still expected at step 3.
                _stage.Engine.Tick(0f);
                break;
            case SwitchOff.DisableAndEnableBeforeTheStep:
                log.Enabled = false;
                log.Enabled = true;
                break;
        }

        _stage.Steps(2);

        // Step 4 is left out because the pair that was switched back on goes on writing stays
        // there. The next check uses step 4 to show that an exit is not repeated.
        Assert.Equal(thirdStep, _journal.Where(line => !line.EndsWith("@4")));
        Assert.DoesNotContain(_journal, line => line.EndsWith("@4") && line.Contains("exit"));
    }

    [Fact]
    public void A_collider_switched_back_on_while_still_overlapping_enters_again()
    {
        var (saw, _) = SawInLog();
        _stage.Steps(1);
        // Unlike a switch off and on between steps, this one lasts through a whole step, so the
        // pair ends and must enter afresh.
        saw.Enabled = false;
        _stage.Steps(1);
        saw.Enabled = true;
        _stage.Steps(1);

        // Enabled again, the saw now comes after the log in enable order, so the log hears first.
        Assert.Equal(
            new[]
            {
                "saw:enter log@1",
                "log:enter saw@1",
                "saw:exit log@2",
                "log:exit saw@2",
                "log:enter saw@3",
                "saw:enter log@3",
            },
            _journal
        );
    }

    [Fact]
    public void A_collider_switched_off_by_an_enter_call_is_not_told_of_later_pairs_and_exits_at_the_next_step()
    {
        var (saw, _) = SawInLog();
        var second = _stage.Add<BoxCollider>(_stage.Place("second log", new Vector3(-0.5f, 0, 0)));
        Listen(second.SceneObject, "second");
        // Switches off the saw's own collider from within the call. The log still hears its side
        // of the pair being reported, so both enter lines appear at step 1.
        _stage.Add<SwitchOffOnEnter>(saw.SceneObject, s => s.Target = saw);

        _stage.Steps(2);

        // The saw's first enter switches it off: its pair with the second log, found in the same step, is dropped
        // unheard, and the pair it did report ends one step later.
        Assert.Equal(new[] { "saw:enter log@1", "log:enter saw@1", "saw:exit log@2", "log:exit saw@2" }, _journal);
    }

    public enum Unreported
    {
        BothSolid,
        SameObject,
        LayersKeptApart,
        PartsOfOneBody,
    }

    /// <summary>
    /// Each row overlaps two colliders that differ from a reportable pair in one respect. The
    /// control collider overlaps the piece in every row, so an empty journal cannot pass.
    /// </summary>
    [Theory]
    [InlineData(Unreported.BothSolid)]
    [InlineData(Unreported.SameObject)]
    [InlineData(Unreported.LayersKeptApart)]
    [InlineData(Unreported.PartsOfOneBody)]
    public void Overlaps_that_are_not_trigger_pairs_are_never_reported(Unreported situation)
    {
        var piece = _stage.Place("piece", Vector3.Zero);
        piece.Layer = 20;
        _stage.Add<BoxCollider>(piece);
        Listen(piece, "piece");
        var other = situation switch
        {
            Unreported.SameObject => piece,
            Unreported.PartsOfOneBody => _stage.Scene.CreateObject("part", piece.Transform),
            _ => _stage.Place("other", new Vector3(0.5f, 0, 0)),
        };
        // The kinematic body on the parent makes the piece and its child collider parts of one
        // body.
        if (situation == Unreported.PartsOfOneBody)
        {
            _stage.Add<Rigidbody>(piece, b => b.IsKinematic = true);
        }

        // In the layer row the other object keeps layer 0, the one set apart from 20. Elsewhere
        // both are on 20, so the layer rule cannot be what silences them.
        if (situation != Unreported.LayersKeptApart)
        {
            other.Layer = 20;
        }

        _stage.Add<BoxCollider>(other, c => c.IsTrigger = situation != Unreported.BothSolid);
        // In the same-object row the piece already has a listener; a second would only double its
        // lines.
        if (other != piece)
        {
            Listen(other, "other");
        }

        // The pair kept apart is 20 against 0; 20 against 1 still meets, which the control collider shows.
        _stage.World.SetLayerCollision(20, 0, false);
        var control = _stage.Place("control", new Vector3(-0.5f, 0, 0));
        control.Layer = 1;
        _stage.Add<SphereCollider>(control, c => c.IsTrigger = true);

        _stage.Steps(2);

        // Set as (20, 0) and read as (0, 20): the setting holds in either order.
        Assert.False(_stage.World.GetLayerCollision(0, 20));
        Assert.Contains("piece:enter control@1", _journal);
        // A line without "control" could come only from the pair under test.
        Assert.DoesNotContain(_journal, line => !line.Contains("control"));
    }

    /// <summary>
    /// The rows put the bad number once in each argument, just past either end of the range.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _stage.World.SetLayerCollision(a, b, false));

    /// <summary>
    /// Changes a collider's state in the middle of trigger reporting. Target must be set when the
    /// component is added, before any step runs.
    /// </summary>
    private sealed class SwitchOffOnEnter : Component
    {
        public Collider? Target;

        protected internal override void OnTriggerEntered(Collider other) => Target!.Enabled = false;
    }
}
