/*
 * Checks the cloud deck in three parts: which hours have one and how much of its picture is
 * covered, how the sheet fades towards its rim, and how the drift offset holds the clouds to the
 * world while the sheet follows the eye.
 */
using System.Numerics;
using Longshot.Content.Art;
using Longshot.Content.Districts;
using Longshot.Engine;

namespace Longshot.Content.Tests.Art;

public class CloudLayerTests
{
    [Theory]
    [InlineData(Hour.Overcast, true)]
    [InlineData(Hour.Dawn, true)]
    [InlineData(Hour.Noon, false)]
    [InlineData(Hour.Dusk, false)]
    [InlineData(Hour.Night, false)]
    public void Only_overcast_and_dawn_skies_have_cloud_and_the_picture_covers_the_share_asked(Hour hour, bool clouds)
    {
        var deck = CloudLayer.For(hour);
        Assert.Equal(clouds, deck.HasValue);
        // Hours without clouds have no picture to measure and end here.
        if (deck is not { } d) return;
        var pic = CloudLayer.Picture((int)MathF.Round(d.Cover * 100));
        Assert.True(pic.Repeat);
        int covered = 0, clear = 0;
        for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
            {
                float a = pic.GetPixel(x, y).A;
                // Soft edges with alpha between 0.02 and 0.5 count as neither covered nor clear.
                if (a > 0.5f) covered++;
                if (a < 0.02f) clear++;
            }
        float share = covered / (float)(pic.Width * pic.Height);
        Assert.InRange(share, d.Cover - 0.12f, d.Cover + 0.08f);
        Assert.True(clear > 0, "no gap in the clouds at all");
        // The picture tiles: its opposite edges meet without a seam.
        float seam = 0;
        for (int y = 0; y < pic.Height; y++) seam = MathF.Max(seam, MathF.Abs(pic.GetPixel(0, y).A - pic.GetPixel(pic.Width - 1, y).A));
        Assert.True(seam < 0.35f, $"a seam of {seam} across the tile edge");
    }

    [Fact]
    public void The_sheet_is_solid_over_the_eye_and_clear_at_its_rim_so_it_never_shows_an_edge()
    {
        var sheet = CloudLayer.Sheet();
        for (int i = 0; i < sheet.Vertices.Length; i++)
        {
            var v = sheet.Vertices[i];
            // The larger of the two distances is the same along the whole square rim, so edges and
            // corners are tested alike. The solid middle is measured as a circle instead.
            float r = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z));
            if (r >= CloudLayer.Reach - 0.01f) Assert.Equal(0f, sheet.Colors[i].A);
            if (new Vector2(v.X, v.Z).Length() < CloudLayer.Reach * 0.5f) Assert.Equal(1f, sheet.Colors[i].A);
        }
    }

    [Fact]
    public void The_clouds_stay_put_in_the_world_as_the_eye_moves_and_move_only_with_the_wind()
    {
        // How many times the picture repeats across the sheet, which is twice Reach wide.
        float scale = 2 * CloudLayer.Reach / CloudLayer.Tile;
        // The picture's coordinate at a fixed world point, seen from a sheet centred on the eye.
        float UvAt(Vector3 eye, Vector2 blown, float worldX)
        {
            float u = (worldX - eye.X) / (2 * CloudLayer.Reach) + 0.5f;
            // Moving the eye 37 m along x lowers u * scale by 37 / Tile, so the offset must add
            // that back, give or take whole tiles.
            float uv = u * scale + CloudDrift.OffsetFor(eye, blown, scale).X;
            // The picture repeats, so only the fraction tells which part of it is seen.
            return uv - MathF.Floor(uv);
        }
        float here = UvAt(new Vector3(0, 20, 0), Vector2.Zero, 130f);
        foreach (var eye in new[] { new Vector3(37, 22, -12), new Vector3(-250, 8, 400), new Vector3(0.5f, 20, 0) })
            Assert.Equal(here, UvAt(eye, Vector2.Zero, 130f), 3);
        // Blown 10 m along x, the cloud that was over x = 130 is now over x = 140.
        Assert.Equal(here, UvAt(Vector3.Zero, new Vector2(10, 0), 140f), 3);
    }
}
