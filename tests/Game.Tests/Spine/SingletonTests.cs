/*
 * Checks the rules of three singleton bases: one bound to the scene, one that lasts across scene
 * changes and one that is a plain object. Components are created with Make, and EngineLoop.Step is
 * run before the checks on removal so that it can take effect.
 */
using Engine;

namespace Game.Tests.Spine;

public class SingletonTests : SpineTestBase
{
    /// <summary>
    /// SceneSingleton and Kelo.SceneSingleton are separate types: the first is read through
    /// Instance, the second through I, and only the second is tested for surviving a scene change.
    /// </summary>
    private sealed class SceneThing : SceneSingleton<SceneThing> { }
    private sealed class LastingThing : Kelo.SceneSingleton<LastingThing> { }
    private sealed class PlainThing : Kelo.Singleton<PlainThing> { }

    [Fact]
    public void Scene_singleton_keeps_the_first_and_the_second_removes_only_its_component()
    {
        var first = Make<SceneThing>("first");
        var second = Make<SceneThing>("second");
        EngineLoop.Step();

        Assert.Same(first, SceneThing.Instance);
        Assert.False(second.IsAlive);
        Assert.True(second.gameObject.IsAlive);
    }

    [Fact]
    public void Scene_singleton_found_before_it_wakes_is_kept_when_it_wakes()
    {
        var go = new GameObject("late");
        // The component is added while the object is inactive, and Instance is read before the
        // next step. That step must not take the component for a copy of itself and remove it.
        go.SetActive(false);
        var thing = go.AddComponent<SceneThing>();
        go.SetActive(true);
        Assert.Same(thing, SceneThing.Instance);
        EngineLoop.Step();
        Assert.True(thing.IsAlive);
        Assert.Same(thing, SceneThing.Instance);
    }

    [Fact]
    public void Scene_singleton_without_a_component_logs_and_searches_again_later()
    {
        // A failed search must not be remembered: the component made next is found, and once it is
        // destroyed the answer is null again.
        Assert.Null(SceneThing.Instance);
        Assert.True(Debug.HistoryContains("SceneThing: no object in the scene carries this component."));

        var made = Make<SceneThing>("made");
        Assert.Same(made, SceneThing.Instance);
        GameObject.Destroy(made.gameObject);
        EngineLoop.Step();
        Assert.Null(SceneThing.Instance);
    }

    [Fact]
    public void Lasting_singleton_survives_a_scene_change_and_a_later_copy_removes_itself_with_an_error()
    {
        // The scene change needs a scene file to load, so a temporary content folder with an empty
        // scene replaces the repository's.
        var content = Directory.CreateTempSubdirectory("spine-content");
        Directory.CreateDirectory(Path.Combine(content.FullName, "scenes"));
        File.WriteAllText(Path.Combine(content.FullName, "scenes", "Empty.json"), "{ \"name\": \"Empty\", \"objects\": [] }");
        Resources.ContentRoot = content.FullName;

        var first = Make<LastingThing>("KeloFirst");
        EngineLoop.Step();
        SceneManager.LoadSceneNow("Empty");

        var copy = Make<LastingThing>("KeloCopy");
        EngineLoop.Step();

        Assert.True(first.IsAlive);
        Assert.Same(first, LastingThing.I);
        Assert.False(copy.IsAlive);
        Assert.True(Debug.HistoryContains("LastingThing: this component was destroyed because the object \"KeloFirst\" already carries it."));
    }

    [Fact]
    public void Plain_singleton_is_made_once()
    {
        Assert.NotNull(PlainThing.I);
        Assert.Same(PlainThing.I, PlainThing.I);
    }
}
