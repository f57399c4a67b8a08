/*
 * Checks what Instantiate carries over from a template to its clone. Holder has one member for
 * each kind of case: marked references inside and outside the template, a shared asset, a list, a
 * plain value, and unmarked runtime state. Tests fill or mark the source, clone it, and compare
 * the two. Templates built with new belong to no scene, so their components are not created, while
 * clones go into the engine's scene.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

public sealed class TemplateTests
{
    private readonly Engine _engine = new(seed: 1);

    [Fact]
    public void A_clone_gets_fresh_runtime_state_authored_values_and_references_pointing_into_itself()
    {
        var material = new Material("bark");
        var template = new SceneObject("log");
        var tip = new SceneObject("tip");
        tip.Transform.SetParent(template.Transform);
        tip.Transform.LocalPosition = new Vector3(2, 0, 0);
        var part = tip.AddComponent<Part>();
        // Lives in the scene and not under the template, so the clone has no counterpart for it
        // and must keep this very reference.
        var outside = _engine.Scene.CreateObject("outside").Transform;
        var holder = template.AddComponent<Holder>();
        holder.Tip = tip.Transform;
        holder.TipPart = part;
        holder.Outside = outside;
        holder.Material = material;
        holder.Parts = new List<Part> { part };
        holder.Count = 3;
        // Not marked Authored, so the clone must start from the field's default of 0.
        holder.RuntimeCounter = 99;
        // Gives the template two handlers; the clone must have just the one from its own
        // initializer.
        holder.Changed += () => { };

        // Passing a component clones its whole object and returns the matching component of the
        // copy.
        var clone = _engine.Scene.Instantiate(holder);

        Assert.NotSame(holder, clone);
        Assert.Equal(3, clone.Count);
        Assert.Equal(0, clone.RuntimeCounter);
        Assert.Equal(1, clone.ChangedHandlerCount);
        Assert.Same(clone.SceneObject.Transform.Find("tip"), clone.Tip);
        Assert.Same(clone.Tip!.SceneObject.GetComponent<Part>(), clone.TipPart);
        // The list is a new one and its element is the clone's own part, not the template's.
        Assert.Same(clone.TipPart, Assert.Single(clone.Parts));
        Assert.NotSame(holder.Parts, clone.Parts);
        Assert.Same(outside, clone.Outside);
        Assert.Same(material, clone.Material);
        Assert.Equal(new Vector3(2, 0, 0), clone.Tip.LocalPosition);
        // Cloning leaves the template outside any scene and its component uncreated.
        Assert.Null(template.Scene);
        Assert.False(holder.WasCreated);
        Assert.True(clone.WasCreated);
    }

    [Fact]
    public void A_template_stored_inactive_clones_inactive_and_is_created_only_when_activated()
    {
        var template = new SceneObject("pooled");
        template.SetActive(false);
        var holder = template.AddComponent<Holder>();

        // The parent is active, so only the inactive state copied from the template holds creation
        // back.
        var clone = _engine.Scene.Instantiate(holder, _engine.Scene.CreateObject("pool").Transform);

        Assert.False(clone.WasCreated);
        clone.SceneObject.SetActive(true);
        Assert.True(clone.WasCreated);
    }

    [Fact]
    public void What_is_destroyed_earlier_in_the_frame_is_left_out_of_a_clone()
    {
        var log = _engine.Scene.CreateObject("log");
        var doomed = log.AddComponent<Holder>();
        var chip = _engine.Scene.CreateObject("chip", log.Transform);
        // Destruction waits for the end of the frame and no tick follows, so both the component
        // and the child are still present, merely marked, when the clone is made.
        _engine.Scene.Destroy(doomed);
        _engine.Scene.Destroy(chip);

        var clone = _engine.Scene.Instantiate(log);

        Assert.Null(clone.GetComponent<Holder>());
        Assert.Equal(0, clone.Transform.ChildCount);
    }

    private sealed class Part : Component { }

    private sealed class Holder : Component
    {
        [Authored]
        public Transform? Tip;

        [Authored]
        public Part? TipPart;

        [Authored]
        public Transform? Outside;

        [Authored]
        public Material? Material;

        [Authored]
        public List<Part> Parts = new();

        /// <summary>
        /// The attribute has to be aimed at the backing field, since on an auto-property it would
        /// otherwise land on the property.
        /// </summary>
        [field: Authored]
        public int Count { get; set; }

        public int RuntimeCounter;

        /// <summary>
        /// Starts with an empty handler, so the list is never null and a fresh instance counts 1.
        /// </summary>
        public event Action Changed = delegate { };

        public int ChangedHandlerCount => Changed.GetInvocationList().Length;

        public bool WasCreated { get; private set; }

        protected internal override void OnCreated() => WasCreated = true;
    }
}
