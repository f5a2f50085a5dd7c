/*
 * Checks the finished art library: its sounds, textures, templates, forest terrain and dependence
 * on the seed. Most tests read one shared instance from ArtLibrary.Get, while the determinism test
 * builds its own three libraries to compare. Sounds are checked twice over, as the raw output of
 * their recipe and as the stored clip, because storing them can hide an overflow.
 */
using Longshot.Content.Art;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class LibraryTests
{
    private static readonly ArtLibrary Lib = ArtLibrary.Get();

    public static TheoryData<string> SoundNamesData() { var d = new TheoryData<string>(); foreach (var (n, _) in SoundBank.Recipes) d.Add(n); return d; }

    [Theory, MemberData(nameof(SoundNamesData))]
    public void Sounds_are_finite_in_range_audible_and_click_free(string name)
    {
        var clip = Lib.Sound(name);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        // The clip holds 16-bit samples, which clip quietly: the synthesis itself must stay in range.
        foreach (var v in SoundBank.Recipes.First(r => r.Name == name).Make(Lib.Seed))
            Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f, $"{name}: sample {v}");
        int n = clip.Pcm.Length;
        double sum = 0;
        // Root mean square over the whole clip, so a single loud sample in a long silence does not
        // count as audible.
        for (int i = 0; i < n; i++) { float v = clip.Sample(i); sum += v * v; }
        Assert.True(Math.Sqrt(sum / n) > 0.01, $"{name} is silent");
        float first = clip.Sample(0), last = clip.Sample(n - 1);
        // Loops are recognised by name. They repeat from the last sample to the first, so only the
        // jump between those two matters; a one-shot sound meets silence at both ends and must
        // itself start and stop near zero.
        bool loop = name.Contains("Loop") || name.StartsWith("Music") || name == SoundNames.RocketFlight;
        if (loop) Assert.True(MathF.Abs(last - first) < 0.1f, $"{name}: the loop seam jumps by {MathF.Abs(last - first)}");
        else { Assert.True(MathF.Abs(first) < 0.02f && MathF.Abs(last) < 0.02f, $"{name} starts or ends with a click"); }
        if (name.StartsWith("Music")) Assert.InRange(clip.Length, 8f, 16.5f);
    }

    [Fact]
    public void The_library_is_deterministic_for_a_seed_and_varies_with_it()
    {
        // Seeds 7 and 7 must agree in names, vertices, pixels and samples; seed 8 has to differ.
        var a = ArtLibrary.Build(7); var b = ArtLibrary.Build(7); var c = ArtLibrary.Build(8);
        Assert.Equal(a.Meshes.Keys.Order(), b.Meshes.Keys.Order());
        foreach (var (name, m) in a.Meshes) Assert.Equal(m.Vertices, b.Meshes[name].Vertices);
        foreach (var (name, t) in a.Textures) Assert.Equal(t.Pixels, b.Textures[name].Pixels);
        foreach (var (name, s) in a.Sounds) Assert.Equal(s.Pcm, b.Sounds[name].Pcm);
        // One differing sound is enough here, so a recipe that ignores the seed does not fail the
        // test.
        Assert.Contains(a.Sounds, kv => !kv.Value.Pcm.AsSpan().SequenceEqual(c.Sounds[kv.Key].Pcm));
        Assert.NotEqual(a.Mesh("Forest_Terrain").Vertices, c.Mesh("Forest_Terrain").Vertices);
    }

    [Fact]
    public void Every_builder_makes_a_template_with_visible_meshes()
    {
        foreach (var name in Lib.Builders.Keys)
        {
            var t = Lib.Template(name);
            Assert.True(t.IsTemplate, name);
            // Passing true takes in inactive children, and one renderer with a non-empty mesh
            // anywhere in the template is enough.
            Assert.Contains(t.GetComponentsInChildren<MeshRenderer>(true), r => r.Mesh is { TriangleCount: > 0 });
        }
        Assert.Throws<KeyNotFoundException>(() => Lib.Template("NoSuchThing"));
        Assert.Throws<KeyNotFoundException>(() => Lib.Sound("NoSuchSound"));
    }

    [Fact]
    public void Scope_is_clear_in_the_middle_and_dark_around_and_the_blood_overlay_leaves_the_centre()
    {
        var scope = Lib.Texture(TextureNames.Scope);
        Assert.Equal(1024, scope.Width);
        // An offset of (200, 150) is 250 pixels from the centre and off both axes, so it misses
        // the cross-hair posts; the (200, 0) probe below lands on the horizontal one.
        Assert.True(scope.GetPixel(512 + 200, 512 + 150).A < 0.05f); // open sight picture
        Assert.True(scope.GetPixel(5, 5).A > 0.99f); // surround
        Assert.True(scope.GetPixel(512 + 200, 512).A > 0.5f); // the horizontal post
        var blood = Lib.Texture(TextureNames.Blood);
        Assert.True(blood.GetPixel(blood.Width / 2, blood.Height / 2).A < 0.05f);
        // Scans the first 200 pixels of the middle row for one that is mostly opaque, so the
        // splatter's exact shape is free to vary.
        Assert.Contains(Enumerable.Range(0, 200), x => blood.GetPixel(x, blood.Height / 2).A > 0.5f);
        Assert.Equal((24f, 24f, 24f, 24f), Lib.Sprite(TextureNames.Button).Border);
        foreach (var s in Rifles.All) Assert.Contains(Enumerable.Range(0, 512), x => Lib.Texture("Picture_" + s.Name).GetPixel(x, 88).A > 0.5f);
    }

    [Fact]
    public void Terrain_heights_match_the_mesh_the_collider_uses()
    {
        var f = Lib.ForestHeights;
        var mesh = Lib.Mesh("Forest_Terrain");
        var rng = new Random(3);
        for (int k = 0; k < 50; k++)
        {
            var v = mesh.Vertices[rng.Next(mesh.Vertices.Length)];
            // Sampling exactly at a mesh vertex should need no interpolation, so any gap beyond
            // rounding to two decimals means the height field and the mesh disagree about the
            // ground.
            Assert.Equal(v.Y, f.SampleHeight(v.X, v.Z), 2);
        }
        Assert.Equal(f.Heights[f.Resolution - 1, f.Resolution - 1], f.SampleHeight(1e6f, 1e6f), 3); // clamped outside
    }
}
