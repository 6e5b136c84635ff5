/*
 * Gives physics tests a clean static engine and physics state, and a way to build colliders whose
 * contact events end up as plain strings. The constructor and Dispose both reset the engine loop
 * and then the physics world, so nothing carries over between tests. Box wires a recorder to the
 * shared Log, and Take hands over and empties that log.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Boxes on a bare root and a recorder of contact events, on a fresh engine and physics world.</summary>
[Collection("engine")]
public abstract class PhysicsTestBase : IDisposable
{
    protected readonly List<string> Log = new();

    protected PhysicsTestBase()
    {
        EngineLoop.Reset();
        Physics2D.Reset();
        Debug.EchoToConsole = false;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Physics2D.Reset();
    }

    protected BoxCollider2D Box(string name, float x, float y, float w = 100, float h = 100, bool trigger = false,
        int layer = 0, Transform parent = null, bool record = true)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent);
        go.transform.anchoredPosition = new Vector2(x, y);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        if (record) go.AddComponent<Recorder>().Log = Log;
        return box;
    }

    protected static void MoveTo(Collider2D c, float x, float y) => c.transform.anchoredPosition = new Vector2(x, y);

    /// <summary>
    /// Copies before clearing because the recorders keep writing to the same list; a second call
    /// with no new events returns an empty array.
    /// </summary>
    protected string[] Take()
    {
        var a = Log.ToArray();
        Log.Clear();
        return a;
    }

    public sealed class Recorder : Behaviour, ICollisionHandler2D, ITriggerHandler2D
    {
        public List<string> Log;
        /// <summary>
        /// Event name, such as "enter", on which the handler throws; null matches none.
        /// </summary>
        public string Throw;

        private void Add(string what, Collider2D other)
        {
            // Logged before the throw, so a failing handler still leaves its line, for example "a
            // enter b".
            Log?.Add($"{name} {what} {other.name}");
            if (Throw == what) throw new InvalidOperationException("handler failed");
        }

        public void OnCollisionEnter2D(Collision2D c)
        {
            // The handler's own collider must arrive as otherCollider; collider is the other
            // party.
            Assert.Same(gameObject, c.otherCollider.gameObject);
            Add("enter", c.collider);
        }

        public void OnCollisionStay2D(Collision2D c) => Add("stay", c.collider);
        public void OnCollisionExit2D(Collision2D c) => Add("exit", c.collider);
        public void OnTriggerEnter2D(Collider2D other) => Add("trigger-enter", other);
        public void OnTriggerStay2D(Collider2D other) => Add("trigger-stay", other);
        public void OnTriggerExit2D(Collider2D other) => Add("trigger-exit", other);
    }
}
