/*
 * Kills an animal through its Animator's "die" flag and measures the posed body in world space
 * before and after, to see that it ends up lying on the ground. The marker over it must hide while
 * the flag is set and return once it is cleared.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class AnimalDeathTests
{
    private static (float Low, float High) Extent(GameObject animal)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in animal.GetComponentsInChildren<MeshRenderer>())
        {
            // The marker floats above the body, so counting it would make High measure the arrow.
            if (r.GameObject.Name == "RedArrow") continue;
            var m = r.Transform.LocalToWorldMatrix;
            // Each part has its own transform, so vertices are compared only after moving to world
            // space.
            foreach (var v in r.Mesh!.Vertices) { float y = Vector3.Transform(v, m).Y; low = MathF.Min(low, y); high = MathF.Max(high, y); }
        }
        return (low, high);
    }

    [Theory]
    [InlineData(AnimalKind.Lion)] [InlineData(AnimalKind.Stag)] [InlineData(AnimalKind.Doe)] [InlineData(AnimalKind.Bear)]
    public void A_shot_animal_lies_on_the_ground_and_its_marker_goes(AnimalKind kind)
    {
        using var host = new HeadlessHost();
        var template = Animals.Create(kind, 1);
        var a = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var marker = Animals.CreateMarker(a, 2.4f).GetComponent<MeshRenderer>()!;
        host.RunFrames(3);
        var standing = Extent(a);
        Assert.True(marker.IsVisible);

        a.GetComponent<Animator>()!.SetBool("die", true);
        host.RunSeconds(2f);
        var lying = Extent(a);
        Assert.True(lying.Low > -0.08f, $"{kind}: {-lying.Low:0.00} m of it under the ground");
        Assert.True(lying.Low < 0.08f, $"{kind}: lies {lying.Low:0.00} m in the air");
        // An animal 1.5 m tall when standing must end below 1.2 m.
        Assert.True(lying.High < standing.High * 0.8f, $"{kind}: still {lying.High:0.00} m tall");
        Assert.False(marker.IsVisible, "the red arrow stays over a killed animal");

        a.GetComponent<Animator>()!.SetBool("die", false); // the gallery stands its animals up again
        host.RunFrames(2);
        Assert.True(marker.IsVisible);
    }
}
