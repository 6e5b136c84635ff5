/*
 * Builds a small scene from JSON and checks that ResourceSetter takes its path tables and object
 * references from it, then that ResetDefaultPath puts back only the paths.
 */
using Engine;

[Collection("Log")]
public sealed class ResourceSetterTests : IDisposable
{
    /// <summary>
    /// The engine loop is reset before and after, so the scene built here doesn't reach other
    /// tests.
    /// </summary>
    public ResourceSetterTests() => EngineLoop.Reset();
    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void Scene_sets_tables_and_references_and_reset_restores_only_the_tables()
    {
        var root = SceneDocument.BuildFromJson("""
            { "name": "Resources", "components": [ { "type": "ResourceSetter",
                "_top": { "Path": "skin/top/{0}", "StartButton": "go.png" },
                "_topUI": { "BtnStart": { "ref": "./Start", "component": "Image" } } } ],
              "children": [ { "name": "Start", "components": [ { "type": "Image" } ] } ] }
            """);
        var setter = root.GetComponent<ResourceSetter>();
        // StartButton fills the {0} in Path.
        Assert.Equal("skin/top/go.png", setter._top.PathOf(setter._top.StartButton));
        // Not given in the scene, so the default stays.
        Assert.Equal("bg.png", setter._top.Bg);
        var start = setter._topUI.BtnStart;
        Assert.NotNull(start);

        setter.ResetDefaultPath();
        Assert.Equal("Image/layer/top/btn_start.png", setter._top.PathOf(setter._top.StartButton));
        Assert.Same(start, setter._topUI.BtnStart);
        Assert.Equal("Image/layer/qa/{0}", setter._qanda.Path);
    }
}
