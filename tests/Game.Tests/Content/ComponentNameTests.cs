using Engine;

/// <summary>Scene documents name components by class name; the loader finds a class outside any namespace by that
/// name alone, without reading every class of the game.</summary>
public sealed class ComponentNameTests
{
    [Fact]
    public void No_class_outside_a_namespace_shares_its_name_with_another_component()
    {
        // such a pair is "ambiguous" for the loader's full map, but the name alone would find the first
        var components = new[] { typeof(Component).Assembly, typeof(GameInfo).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))
            .ToList();
        var clashes = components.Where(t => t.Namespace == null && !t.IsNested)
            .Where(t => components.Any(o => o != t && o.Name == t.Name))
            .Select(t => t.Name).ToList();
        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData("Canvas", typeof(Canvas))]
    [InlineData("Engine.Canvas", typeof(Canvas))]
    [InlineData("RemoteDataManager", typeof(RemoteDataManager))]
    [InlineData("Kelo.Att.KeloAttManager", typeof(Kelo.Att.KeloAttManager))]
    [InlineData("KeloAttManager", typeof(Kelo.Att.KeloAttManager))]
    public void Components_resolve_by_simple_and_full_name(string name, Type expected)
    {
        Assert.Equal(expected, ComponentTypes.Resolve(name, out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("NoSuchComponent", "unknown component")]
    [InlineData("GameInfo", "unknown component")]
    [InlineData("Engine.Component", "unknown component")]
    [InlineData("System.String", "unknown component")]
    [InlineData("Canvas, Engine", "unknown component")]
    public void Names_that_are_no_component_fail_with_a_reason(string name, string reason)
    {
        Assert.Null(ComponentTypes.Resolve(name, out var error));
        Assert.Contains(reason, error);
    }
}
