/*
 * Checks what EngineObject.Instantiate copies, shares, redirects or drops when it clones objects.
 * Holder carries one field for each kind of value the copier must tell apart, and its awakeCount
 * shows when Awake ran. The first test clones a three-level tree and goes through those fields;
 * the others cover parent, pose and inactive parents. Objects are created after the HeadlessHost,
 * which stays alive for the whole test.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// The attribute matters: Settings is marked serializable and gets copied in depth, list
    /// included, whereas the plain object in Holder.shared stays the same instance.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int level = 1;
        public List<string> names = new();
    }

    public sealed class Holder : Behaviour
    {
        public GameObject? inside;            // points into the tree
        public Transform? insideTransform;
        public Holder? sibling;               // a component in the tree
        public GameObject? outside;           // points elsewhere
        public List<Transform> points = new();
        public Transform[] array = Array.Empty<Transform>();
        public Dictionary<string, GameObject> byName = new();
        public Settings settings = new();
        public object? shared;                // a plain object: shared, not copied
        public int number;
        public string text = "";
        public Action? callback;              // delegates are not copied
        [NonSerialized] public int cache;
        /// <summary>
        /// Copied like other public fields, so a clone starts from its source's count and not from
        /// zero.
        /// </summary>
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copy_of_a_live_tree_points_internal_references_at_the_copy()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        child.tag = "rock";
        child.layer = 4;
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(child.transform);
        leaf.SetActive(false);

        // The root is active, so Awake runs while the component is being added and the count is 1
        // before the copy is made.
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h2.enabled = false;
        var sharedObject = new object();
        h.inside = child;
        h.insideTransform = leaf.transform;
        h.sibling = h2;
        h.outside = outside;
        h.points.Add(child.transform);
        // One entry inside the tree and one outside, so that redirecting has to be decided element
        // by element.
        h.points.Add(outside.transform);
        h.array = new[] { leaf.transform };
        h.byName["leaf"] = leaf;
        h.settings.level = 7;
        h.settings.names.Add("x");
        h.shared = sharedObject;
        h.number = 42;
        h.text = "hello";
        h.callback = () => { };
        h.cache = 9;

        var copy = EngineObject.Instantiate(root);
        Assert.Equal("root(Clone)", copy.name);
        var ch = copy.GetComponent<Holder>()!;
        // The copies are found by position in the hierarchy, independently of the Holder
        // references that are checked against them.
        var copyChild = copy.transform.GetChild(0).gameObject;
        var copyLeaf = copyChild.transform.GetChild(0).gameObject;

        Assert.Same(copyChild, ch.inside);
        Assert.Same(copyLeaf.transform, ch.insideTransform);
        Assert.Same(copyChild.GetComponent<Holder>(), ch.sibling);
        Assert.Same(outside, ch.outside);
        // The inner entry now points at the copied child, while the outer one still points at the
        // original object.
        Assert.Equal(new[] { copyChild.transform, outside.transform }, ch.points);
        Assert.NotSame(h.points, ch.points);
        Assert.Same(copyLeaf.transform, ch.array[0]);
        Assert.Same(copyLeaf, ch.byName["leaf"]);
        Assert.Equal(7, ch.settings.level);
        Assert.NotSame(h.settings, ch.settings);
        Assert.NotSame(h.settings.names, ch.settings.names);
        Assert.Same(sharedObject, ch.shared);
        Assert.Equal(42, ch.number);
        Assert.Equal("hello", ch.text);
        Assert.Null(ch.callback);
        // The source held 9; a NonSerialized field is skipped and keeps its initial value.
        Assert.Equal(0, ch.cache);

        Assert.Equal("child", copyChild.name);
        Assert.Equal("rock", copyChild.tag);
        Assert.Equal(4, copyChild.layer);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.transform.localPosition);
        Assert.False(copyLeaf.activeSelf);
        Assert.False(copyChild.GetComponent<Holder>()!.enabled);
        // The copy woke after its fields were set (the source's count of 1 was copied, then Awake added one).
        Assert.Equal(2, ch.awakeCount);
        Assert.True(copy.activeInHierarchy);

        // The source is untouched.
        Assert.Same(child, h.inside);
        // The root still has its single child, so the clone was not attached to the tree it came
        // from.
        Assert.Equal(2, root.transform.childCount + 1);
    }

    [Fact]
    public void Copy_of_a_component_returns_the_matching_component_and_takes_parent_and_pose()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("coin");
        template.transform.position = new Vector3(5, 0, 0);
        var h = template.AddComponent<Holder>();
        h.number = 3;
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 10, 0);

        // Passing a component clones its whole object and returns the clone's matching component.
        // The local position (5, 0, 0) under a parent at (0, 10, 0) gives (5, 10, 0) in the world.
        var local = EngineObject.Instantiate(h, parent.transform);               // local values kept
        Assert.Equal(3, local.number);
        Assert.Same(parent.transform, local.transform.parent);
        Assert.Equal(new Vector3(5, 10, 0), local.transform.position);

        // With true the world position stays at (5, 0, 0), so the local position has to make up
        // for the parent's offset of 10.
        var kept = EngineObject.Instantiate(template, parent.transform, true);    // world values kept
        Assert.Equal(new Vector3(5, 0, 0), kept.transform.position);

        var placed = EngineObject.Instantiate(template, new Vector3(1, 1, 1), Quaternion.identity);
        Assert.Equal(new Vector3(1, 1, 1), placed.transform.position);
        Assert.Null(placed.transform.parent);
    }

    [Fact]
    public void A_copy_made_inside_an_inactive_parent_does_not_wake()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("t");
        template.AddComponent<Holder>();       // woke once; the count is copied with the other fields
        var off = new GameObject("off");
        off.SetActive(false);
        var copy = EngineObject.Instantiate(template, off.transform);
        // The 1 is the template's own count carried over; Awake has not run on the copy.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCount);
        off.SetActive(true);
        // Activating the parent makes the copy active in the hierarchy for the first time, which
        // runs the postponed Awake: 1 + 1 = 2.
        Assert.Equal(2, copy.GetComponent<Holder>()!.awakeCount);
    }
}
