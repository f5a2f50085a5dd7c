namespace Longshot.Engine;

/// <summary>How much a pixel may cost: the picture's look against the frame rate.</summary>
public enum ShadingTier
{
    /// <summary>Picked for the device: by what the GL reports, then by the measured frame time.</summary>
    Auto,
    /// <summary>Lit per vertex, scenery shadows baked into the vertices, one live shadow tap near the camera.</summary>
    Low,
    /// <summary>Lit per pixel, one tap per shadow map, shadow lookups only near the camera.</summary>
    Medium,
    /// <summary>Lit per pixel with soft (nine-tap) shadows everywhere.</summary>
    High,
}

/// <summary>
/// The player's picture choices (saved) and what the renderer is drawing with right now (for the
/// settings page to show). A missing or out-of-range saved value reads as AUTO.
/// </summary>
public static class GraphicsOptions
{
    public const string TierKey = "ShadingTier";
    /// <summary>0: the world's render scale moves to hold the frame rate; 50..100: fixed, in percent.</summary>
    public const string ScaleKey = "RenderScalePercent";
    /// <summary>The fixed scales the settings page offers, after AUTO.</summary>
    public static readonly int[] FixedScales = { 50, 75, 100 };

    public static ShadingTier Tier
    {
        get => Engine.Current is null ? ShadingTier.Auto : TierFrom(SavedSettings.GetInt(TierKey));
        set => SavedSettings.SetInt(TierKey, (int)value);
    }

    /// <summary>0 for AUTO, else a percentage between 50 and 100.</summary>
    public static int ScalePercent
    {
        get => Engine.Current is null ? 0 : ScaleFrom(SavedSettings.GetInt(ScaleKey));
        set => SavedSettings.SetInt(ScaleKey, ScaleFrom(value));
    }

    public static ShadingTier TierFrom(int saved) => saved is >= 0 and <= (int)ShadingTier.High ? (ShadingTier)saved : ShadingTier.Auto;
    public static int ScaleFrom(int saved) => saved is >= 50 and <= 100 ? saved : 0;

    /// <summary>The tier the renderer drew the last frame with (never AUTO).</summary>
    public static ShadingTier ActiveTier { get; set; } = ShadingTier.High;
    /// <summary>The world's render scale of the last frame.</summary>
    public static float ActiveScale { get; set; } = 1f;
}

/// <summary>Names of GL renderers that run on the CPU.</summary>
public static class RendererInfo
{
    private static readonly string[] Software =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "basic render driver", "gdi generic", "swiftshader",
    };

    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        foreach (var s in Software)
            if (r.Contains(s)) return true;
        return false;
    }
}

/// <summary>
/// AUTO's tier: starts from what the GL reports (a CPU rasteriser gets LOW, a GPU HIGH, an unreadable
/// name MEDIUM), then follows the measured frame time. It steps down when the frame stays over budget
/// with the world already at its smallest render scale, and up when frames stay far under budget at
/// full scale; a tier it had to leave is never tried again in the session, so it cannot pump.
/// </summary>
public sealed class AutoTier
{
    public const double BudgetMs = 1000.0 / 60.0;
    /// <summary>Frames in the window a decision is taken on (two seconds at 60 fps).</summary>
    public const int Window = 120;

    private readonly double[] _ring = new double[Window];
    private int _count, _next;
    private ShadingTier _ceiling = ShadingTier.High;

    public ShadingTier Tier { get; private set; }

    public AutoTier(string renderer) => Tier = ForRenderer(renderer);

    public static ShadingTier ForRenderer(string renderer) =>
        string.IsNullOrWhiteSpace(renderer) ? ShadingTier.Medium
        : RendererInfo.IsSoftware(renderer) ? ShadingTier.Low : ShadingTier.High;

    /// <summary>Forgets the frames seen so far (a scene load is not the next scene's cost).</summary>
    public void Restart() { _count = 0; _next = 0; }

    /// <summary>Takes one frame's time and the render scale it was drawn at; true when the tier changed.</summary>
    public bool Observe(double frameMs, float scale)
    {
        _ring[_next] = frameMs;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        if (_count < Window) return false;
        double median = FrameMath.Median(_ring);
        if (median > BudgetMs * 1.1 && scale <= RenderScaleController.MinScale + 0.001f && Tier > ShadingTier.Low)
        {
            Tier--;
            _ceiling = Tier;
            Restart();
            return true;
        }
        if (median < BudgetMs * 0.45 && scale >= RenderScaleController.MaxScale - 0.001f && Tier < _ceiling)
        {
            Tier++;
            Restart();
            return true;
        }
        return false;
    }
}

/// <summary>
/// The world's render scale (0.5 to 1 of the window on each axis), moved to hold the frame budget.
/// Decisions are taken on the median of short windows of frames, so single slow frames move nothing.
/// Over budget it drops at once by about the pixels it needs to shed; under budget with room to spare
/// it climbs one small step at a time. A climb that has to be undone doubles the wait before the
/// next climb, so a frame time that sits on the edge does not make the picture pump.
/// </summary>
public sealed class RenderScaleController
{
    public const float MinScale = 0.5f, MaxScale = 1f, Step = 1f / 16f;
    /// <summary>The frame's own work, leaving room for the present inside 1/60 s.</summary>
    public const double TargetMs = 15.0;
    public const int Window = 20;
    private const double OverBy = 1.08, RoomBelow = 0.8;
    private const int MaxWait = 64;

    private readonly double[] _window = new double[Window];
    private int _count;
    private int _wait;
    private int _climbWait = 2;
    private bool _lastClimbed;

    public float Scale { get; private set; } = MaxScale;

    public RenderScaleController(float start = MaxScale) => Scale = Snap(start);

    public void Restart() { _count = 0; _lastClimbed = false; }

    /// <summary>Takes one frame's time; true when the scale changed.</summary>
    public bool Observe(double frameMs)
    {
        _window[_count++] = frameMs;
        if (_count < Window) return false;
        _count = 0;
        double median = FrameMath.Median(_window);
        float old = Scale;
        if (median > TargetMs * OverBy)
        {
            if (Scale > MinScale)
            {
                // Pixel work goes with the area; the frame's fixed part makes this an underestimate, which the next window corrects.
                float want = Scale * MathF.Sqrt((float)(TargetMs * 0.95 / median));
                Scale = Math.Max(MinScale, SnapDown(MathF.Min(want, Scale - Step)));
                if (_lastClimbed) _climbWait = Math.Min(MaxWait, _climbWait * 2);
                _wait = _climbWait;
            }
            _lastClimbed = false;
        }
        else if (median < TargetMs * RoomBelow && Scale < MaxScale)
        {
            if (_wait > 0) _wait--;
            else
            {
                Scale = MathF.Min(MaxScale, Scale + Step);
                _lastClimbed = true;
                _wait = 1;
            }
        }
        else
        {
            if (_wait > 0) _wait--;
            _lastClimbed = false;
        }
        return Scale != old;
    }

    public static float Snap(float s) => Math.Clamp(MathF.Round(s / Step) * Step, MinScale, MaxScale);
    private static float SnapDown(float s) => MathF.Floor(s / Step + 1e-4f) * Step;
}

internal static class FrameMath
{
    public static double Median(double[] values)
    {
        Span<double> s = stackalloc double[values.Length];
        values.CopyTo(s);
        s.Sort();
        int n = s.Length;
        return n % 2 == 1 ? s[n / 2] : 0.5 * (s[n / 2 - 1] + s[n / 2]);
    }
}
