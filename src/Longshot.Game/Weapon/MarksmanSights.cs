using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What marksman mode adds to the picture: a hold-over ladder under the scope's centre (each mark
/// one milliradian, labelled with the range at which a bullet lands on it), wind dots either side,
/// and a small wind flag with its speed across the view.
/// </summary>
public static class MarksmanSights
{
    private static readonly GuiStyle Small = new() { FontSize = 15, Alignment = TextAnchor.MiddleLeft, TextColor = new Color(0.05f, 0.05f, 0.05f, 1f), Bold = true };
    private static readonly GuiStyle WindText = new() { FontSize = 18, Alignment = TextAnchor.MiddleLeft, TextColor = Color.White, Bold = true };
    private static readonly Color Ink = new(0.05f, 0.05f, 0.05f, 0.95f);

    /// <summary>Screen pixels one milliradian spans at this vertical field of view.</summary>
    public static float PixelsPerMil(float fovDegrees, int screenHeight) =>
        screenHeight / 2f / MathF.Tan(fovDegrees * 0.5f * MathX.Deg2Rad) * MathF.Tan(0.001f * Marksman.LadderStepMils);

    /// <summary>The range a bullet of <paramref name="b"/> lands on the ladder's mark <paramref name="mils"/> below the centre.</summary>
    public static float RangeAtMark(Ballistic b, float mils) =>
        b.ZeroRange + 2f * b.MuzzleSpeed * b.MuzzleSpeed * MathF.Tan(mils * 0.001f) / Marksman.Gravity;

    public static void DrawLadder(Ballistic b, float fovDegrees, int w, int h)
    {
        float ppm = PixelsPerMil(fovDegrees, h);
        if (ppm < 3f) return; // too wide a view to read marks on
        float cx = 0.505f * w, cy = h / 2f;
        for (int k = 1; ; k++)
        {
            float y = cy + k * ppm;
            float range = RangeAtMark(b, k * Marksman.LadderStepMils);
            if (y > h * 0.92f || range > Marksman.MaxRange) break;
            float half = k % 2 == 0 ? 14f : 9f;
            GUI.Box(new Rect(cx - half, y - 1f, 2f * half, 2f), Ink);
            GUI.Label(new Rect(cx + half + 6f, y - 10f, 80f, 20f), (MathF.Round(range / 10f) * 10f).ToString("0", System.Globalization.CultureInfo.InvariantCulture), Small);
        }
        // Wind dots, one mil apart, for holding into the wind.
        for (int k = -4; k <= 4; k++)
        {
            if (k == 0) continue;
            float x = cx + k * ppm;
            if (x < 0f || x > w) continue;
            GUI.Box(new Rect(x - 2f, cy - 2f, 4f, 4f), Ink);
        }
    }

    /// <summary>Below the top edge in the middle: a pole, a flag blown the way the wind goes across the view, and its speed.</summary>
    public static void DrawWind(float crosswind, int w, int h)
    {
        float x = w / 2f - 60f, y = h * 0.12f;
        GUI.Box(new Rect(x - 4f, y - 6f, 120f, 40f), new Color(0f, 0f, 0f, 0.45f));
        GUI.Box(new Rect(x + 22f, y - 2f, 3f, 32f), Color.White);
        float speed = MathF.Abs(crosswind);
        float len = speed < 0.05f ? 0f : 6f + 3f * MathF.Min(speed, 6f);
        var flag = new Color(1f, 0.45f, 0.1f, 1f);
        if (len > 0f) GUI.Box(crosswind > 0f ? new Rect(x + 25f, y - 2f, len, 11f) : new Rect(x + 22f - len, y - 2f, len, 11f), flag);
        string text = speed < 0.05f ? "CALM" : speed.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m/s";
        GUI.Label(new Rect(x + 50f, y - 2f, 70f, 30f), text, WindText);
    }
}
