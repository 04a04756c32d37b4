/*
 * Covers what a scene does with whole objects: copying prefabs, placing copies, finding objects by
 * name, tag or path, and replacing its content when another scene is loaded. The tests build small
 * hierarchies by hand and check which objects are found, where they stand and which survive. The
 * last test compares random draws between scenes created with the same seed.
 */
using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Counter : Component
    {
        public List<int> Values { get; } = new();

        public bool AwakeSawPosition { get; private set; }

        /// <summary>
        /// The component sits on a child with no offset of its own, so its world position equals
        /// that of the placed root. It is true only if placement came before Awake.
        /// </summary>
        protected internal override void Awake() => AwakeSawPosition = Transform.Position == new Vector3(3, 0, 0);
    }

    [Fact]
    public void Prefab_copies_share_no_state_and_wake_after_placement()
    {
        var scene = TestScene.Create();
        int builds = 0;
        var prefab = new Prefab("crate", s =>
        {
            // Counts runs of the builder; two copies must mean two runs, with no object shared
            // between them.
            builds++;
            var root = s.CreateObject("crate");
            root.CreateChild("lid").AddComponent<Counter>();
            return root;
        });

        var a = scene.Instantiate(prefab, new Vector3(3, 0, 0), Quaternion.Identity);
        var b = scene.Instantiate(prefab);
        // Changes the first copy only, both its component's data and its child's name, so that
        // shared state would show in the second.
        a.FindChild("lid")!.GetComponent<Counter>()!.Values.Add(1);
        a.FindChild("lid")!.Name = "renamed";

        Assert.Equal(2, builds);
        Assert.Empty(b.FindChild("lid")!.GetComponent<Counter>()!.Values);
        Assert.NotSame(a.FindChild("renamed"), b.FindChild("lid"));
        Assert.True(a.FindChild("renamed")!.GetComponent<Counter>()!.AwakeSawPosition);
    }

    [Fact]
    public void Instantiate_under_a_parent_places_in_world_or_local_space()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var prefab = new Prefab("p", s => s.CreateObject("p"));

        var world = scene.Instantiate(prefab, new Placement(new Vector3(1, 0, 0), Quaternion.Identity, parent, WorldSpace: true));
        var local = scene.Instantiate(prefab, new Placement(new Vector3(1, 0, 0), Quaternion.Identity, parent, WorldSpace: false));

        // In world space the copy stands at x = 1 although its parent is at 10; in local space the
        // offsets add up to 11.
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Assert.Same(parent, local.Parent);
    }

    [Fact]
    public void Find_and_FindWithTag_see_only_active_objects()
    {
        var scene = TestScene.Create();
        var hiddenParent = scene.CreateObject("hiddenParent");
        var underHidden = hiddenParent.CreateChild("target");
        underHidden.Tag = "Player";
        // Hides only the parent; its child must also drop out of the active searches, which leaves
        // the other "target" as the one match.
        hiddenParent.Hide();
        var visible = scene.CreateObject("holder").CreateChild("target");
        visible.Tag = "Player";

        Assert.Same(visible, scene.Find("target"));
        Assert.Same(visible, scene.FindWithTag("Player"));
        Assert.Null(scene.Find("hiddenParent"));
        Assert.Same(hiddenParent, scene.FindIncludingInactive("hiddenParent"));

        visible.Hide();
        Assert.Null(scene.Find("target"));
        Assert.Null(scene.FindWithTag("Player"));
        // Both targets are hidden now, and the search that includes inactive objects returns the
        // one created first.
        Assert.Same(underHidden, scene.FindIncludingInactive("target"));
    }

    [Fact]
    public void Find_by_path_picks_the_child_under_the_named_parent()
    {
        var scene = TestScene.Create();
        var first = scene.CreateObject("Lane0").CreateChild("Point");
        var second = scene.CreateObject("Lane1").CreateChild("Point");

        // Both children are called "Point", so only the parent's part of the path can tell them
        // apart.
        Assert.Same(second, scene.Find("Lane1/Point"));
        Assert.Same(first, scene.Find("Lane0/Point"));
        Assert.Null(scene.Find("Lane1/Missing"));

        second.Hide();
        Assert.Null(scene.Find("Lane1/Point"));
    }

    [Fact]
    public void Loading_a_scene_keeps_only_objects_marked_to_survive()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        scene.RegisterScene("Boot", s => s.CreateObject("bootOnly").AddComponent(new Probe { Calls = calls, Label = "boot" }));
        scene.RegisterScene("Play", s => s.CreateObject("playOnly"));
        scene.LoadSceneNow("Boot");
        var keeper = scene.CreateObject("ads");
        keeper.CreateChild("child");
        keeper.DontDestroyOnLoad();
        // Marks a child whose parent is not marked. To outlive that parent it has to be detached,
        // which is why its Parent is null after the load.
        var nested = scene.CreateObject("holder").CreateChild("nestedKeeper");
        nested.DontDestroyOnLoad();

        // LoadScene only queues the change: the old objects stay and the operation is unfinished
        // until the next frame. LoadSceneNow, used above, switches at once.
        var op = scene.LoadScene("Play");
        Assert.False(op.IsDone);
        Assert.NotNull(scene.Find("bootOnly"));
        scene.Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Play", scene.Name);
        Assert.Null(scene.Find("bootOnly"));
        Assert.Contains("boot.OnDestroy", calls);
        Assert.NotNull(scene.Find("playOnly"));
        Assert.True(keeper.IsAlive);
        Assert.NotNull(keeper.FindChild("child"));
        Assert.True(nested.IsAlive && nested.Parent == null);
        // An unregistered name fails at the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => scene.LoadScene("Missing"));
    }

    [Fact]
    public void Each_loaded_scene_reseeds_the_random_source_from_the_base_seed()
    {
        var first = new List<int>();
        var second = new List<int>();
        foreach (var list in new[] { first, second })
        {
            var scene = TestScene.Create(seed: 42);
            // The draw happens inside the scene's builder, so it shows the state of the random
            // source during each load.
            scene.RegisterScene("Play", s => list.Add(s.Random.Range(0, 1_000_000)));
            scene.LoadSceneNow("Play");
            scene.LoadSceneNow("Play");
        }

        Assert.Equal(first, second);
        // Two loads in one scene must draw different numbers, so restarting from the plain base
        // seed on each load would fail here.
        Assert.NotEqual(first[0], first[1]);
    }
}
