using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Rendering;

public class RenderingTweenExtensionsTests
{
    [Fact]
    public void ColourTweenOnASharedMaterialReachesEveryRenderer()
    {
        using var host = new TestHost();
        var column = new Material("Column", Color.white);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = b.sharedMaterial = column;

        column.DOColor(Color.green, "_Color", 0.2f);
        column.DOColor(Color.blue, "_EmissionColor", 0.2f);
        host.RunFor(0.3f);

        Assert.Equal(Color.green, a.sharedMaterial!.color);
        Assert.Equal(Color.green, b.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(Color.blue, b.sharedMaterial.GetColor("_EmissionColor"));
    }
}
