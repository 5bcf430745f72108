/*
 * Checks that a component and its object share one name: renaming the copy through its object
 * reaches the transform and the parent's Find, renaming it through the transform reaches the
 * object, and the template keeps its own name.
 */
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class ComponentNameTests : EngineFixture
{
    [Fact]
    public void AComponentCarriesItsObjectsNameThroughRenamesAndCopies()
    {
        var parent = new GameObject("Parent");
        var template = new GameObject("Template", parent.transform);
        var copy = EngineObject.Instantiate(template, parent.transform);
        copy.name = "Road";
        Assert.Equal("Road", copy.transform.name);
        Assert.Same(copy.transform, parent.transform.Find("Road"));
        copy.transform.name = "City";
        Assert.Equal("City", copy.name);
        Assert.Equal(["Template", "City"], parent.transform.Children.Select(c => c.name));
    }
}
