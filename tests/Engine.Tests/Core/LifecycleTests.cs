/*
 * Checks when the engine calls a behaviour's hooks, routines and delayed calls, and how objects
 * are found, messaged and cloned. Most tests attach a Recorder, whose methods append labelled
 * lines to one static log, then move time with EngineLoop.Step or Advance and compare the log.
 * Because the log is shared by all recorders, it is emptied before each test and again inside a
 * test wherever only the following events matter.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class Recorder : Behaviour
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Awake and OnEnable run inside AddComponent on an active object, so a label set afterwards is
    /// too late for those two lines.
    /// </summary>
    public string label = "r";
    protected internal override void Awake() => Log.Add(label + ".Awake");
    protected internal override void OnEnable() => Log.Add(label + ".OnEnable");
    protected internal override void Start() => Log.Add(label + ".Start");
    protected internal override void Update() => Log.Add(label + ".Update");
    protected internal override void OnDisable() => Log.Add(label + ".OnDisable");
    protected internal override void OnDestroy() => Log.Add(label + ".OnDestroy");
    public void Ping() => Log.Add(label + ".Ping");
    public void Echo(string s) => Log.Add(label + ".Echo:" + s);

    /// <summary>
    /// Each line marks a resume point: R0 on starting, R1 after one second, R2 a frame after R1.
    /// </summary>
    public IEnumerator Waits()
    {
        Log.Add(label + ".R0");
        yield return new WaitForSeconds(1f);
        Log.Add(label + ".R1");
        yield return null;
        Log.Add(label + ".R2");
    }
}

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one, after the base
    /// constructor has reset the engine.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void HooksRunInOrderAndInactiveObjectsGetNoUpdate()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
        EngineLoop.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update" }, Recorder.Log);

        Recorder.Log.Clear();
        go.SetActive(false);
        EngineLoop.Step();
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Log);

        Recorder.Log.Clear();
        // Disabling the component while its object is inactive logs nothing, since OnDisable
        // already ran when the object was deactivated.
        r.enabled = false;
        go.SetActive(true);
        EngineLoop.Step();
        Assert.Empty(Recorder.Log); // object active, component disabled
        r.enabled = true;
        EngineLoop.Step();
        // Start is missing here because it runs once in a component's life, not at each enabling.
        Assert.Equal(new[] { "r.OnEnable", "r.Update" }, Recorder.Log);

        Recorder.Log.Clear();
        GameObject.Destroy(go);
        Assert.True(go.IsAlive); // destroyed at the end of the frame
        EngineLoop.Step();
        Assert.False(go.IsAlive);
        // Destroy only marks the object: the frame still updates it, and OnDisable comes before
        // OnDestroy at the end.
        Assert.Equal(new[] { "r.Update", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void ObjectsUnderAnInactiveParentWakeWhenItIsActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        // The child is active itself, but an inactive parent holds back even Awake; activation
        // then runs both hooks at once, without a step.
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void RoutinesAndDelayedCallsKeepRunningWhileInactiveAndStopWhenDestroyed()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Recorder.Log.Clear();
        r.StartCoroutine(r.Waits());
        r.Invoke("Ping", 0.5f);
        Assert.Equal(new[] { "r.R0" }, Recorder.Log); // runs to its first wait at once
        go.SetActive(false);
        // The clock is at 0.5: Ping is due, while the routine's one-second wait is only half over.
        EngineLoop.Advance(0.5f);
        Assert.Contains("r.Ping", Recorder.Log);
        Assert.DoesNotContain("r.R1", Recorder.Log);
        EngineLoop.Advance(0.5f);
        Assert.Contains("r.R1", Recorder.Log);
        // The clock has just reached 1.0, where R1 is logged; the yield of null after it puts R2
        // off to a later frame.
        Assert.DoesNotContain("r.R2", Recorder.Log);

        r.Invoke("Ping", 1f);
        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
        r.Invoke("Ping", 1f);
        EngineLoop.Step();
        GameObject.DestroyImmediate(go);
        // Starting a routine on a destroyed behaviour must not throw and must not get past its
        // first wait. The log is cleared afterwards, so whether R0 appears is left open.
        r.StartCoroutine(r.Waits());
        Recorder.Log.Clear();
        // Two seconds outlast both the pending Ping and the routine's wait, each one second long,
        // so their absence shows they were dropped and not merely late.
        EngineLoop.Advance(2f);
        Assert.DoesNotContain("r.Ping", Recorder.Log);
        Assert.DoesNotContain("r.R1", Recorder.Log);
    }

    [Fact]
    public void InvokeTimingIsExactOnTheVirtualClock()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Recorder.Log.Clear();
        r.Invoke("Ping", 1.2f);
        EngineLoop.Advance(1.1f);
        Assert.DoesNotContain("r.Ping", Recorder.Log);
        // 1.1 + 0.1 has to reach 1.2 despite float rounding, and the call must fire exactly once;
        // Update lines in the log do not matter.
        EngineLoop.Advance(0.1f);
        Assert.Single(Recorder.Log, "r.Ping");
    }

    [Fact]
    public void SendMessageReachesMethodsByName()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Recorder.Log.Clear();
        go.SendMessage("Echo", "hi");
        Assert.Equal(new[] { "r.Echo:hi" }, Recorder.Log);
        // With no receiver required, an unknown name is reported by the return value.
        Assert.False(go.SendMessage("Nope", null, requireReceiver: false));
    }

    [Fact]
    public void ChildPathsFindAndMissingPathsGiveNull()
    {
        var root = new GameObject("root");
        var a = new GameObject("Scroll View"); a.transform.SetParent(root.transform);
        var b = new GameObject("btn_close"); b.transform.SetParent(a.transform);
        b.SetActive(false);
        // A path search from a transform also finds inactive children.
        Assert.Same(b.transform, root.transform.Find("Scroll View/btn_close"));
        Assert.Null(root.transform.Find("Scroll View/nope"));
        Assert.Null(GameObject.Find("btn_close")); // scene-wide find sees active objects only
        Assert.Same(a, GameObject.Find("Scroll View"));
        Assert.Same(a, GameObject.Find("root/Scroll View"));
    }

    [Fact]
    public void InstantiateCopiesSettingsAndRemapsInnerReferences()
    {
        var tpl = new GameObject("row");
        var label = new GameObject("label"); label.transform.SetParent(tpl.transform);
        var text = label.AddComponent<Text>();
        text.text = "x";
        var holder = tpl.AddComponent<Holder>();
        holder.target = text;
        holder.items = new List<GameObject> { label };
        var copy = GameObject.Instantiate(tpl, null);
        Assert.Equal("row(Clone)", copy.name);
        var h2 = copy.GetComponent<Holder>();
        // A reference to something inside the template must point to its counterpart in the copy;
        // otherwise changing the copy's text would alter the template.
        Assert.NotSame(text, h2.target);
        Assert.Same(copy.transform.Find("label").GetComponent<Text>(), h2.target);
        Assert.Equal("x", h2.target.text);
        // The list itself is duplicated and its elements are remapped too, so adding to one list
        // leaves the other alone.
        Assert.NotSame(holder.items, h2.items);
        Assert.Same(copy.transform.Find("label").gameObject, h2.items[0]);
    }

    public sealed class Holder : Behaviour
    {
        public Text target;
        public List<GameObject> items;
    }
}
