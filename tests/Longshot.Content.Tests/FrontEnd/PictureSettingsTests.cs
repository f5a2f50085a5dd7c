/*
 * Opens the settings dialog on a headless menu and steps its two picture options with NextTier and
 * NextScale, comparing the text shown with the number saved. The class builds its own host rather
 * than using GameHostTest, so it resets the shared flags first and disposes the host itself. One
 * test walks each full cycle; the other starts from saved values that match no choice.
 */
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Tests.FrontEnd;

/// <summary>The settings dialog's picture row: tier and world resolution, saved and shown as stored.</summary>
public sealed class PictureSettingsTests : IDisposable
{
    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly HeadlessHost _host;

    public PictureSettingsTests()
    {
        SharedFlags.ResetAll();
        _host = new HeadlessHost(GameCatalog.Create(), _store) { FrameDelta = 0.05f };
        _host.Engine.Services.Ads = new RecordingAdService();
        _host.Engine.Services.Analytics = new RecordingAnalytics();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Both_buttons_cycle_through_every_choice_and_save_each()
    {
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        EngineObject.FindObjectOfType<Menu_Manager>()!.setting_on();
        _host.RunFrames(2);
        var o = EngineObject.FindObjectOfType<SettingsOptions>()!;
        Assert.Equal("AUTO", o.TierState!.text);
        Assert.Equal("AUTO", o.ScaleState!.text);

        var tiers = new List<(string Shown, int Saved)>();
        // Four steps go once round: from AUTO, three steps reach HIGH (3) and the fourth wraps to
        // AUTO, saved as 0.
        for (int i = 0; i < 4; i++) { o.NextTier(); tiers.Add((o.TierState.text, _store.GetInt(GraphicsOptions.TierKey))); }
        Assert.Equal(new[] { ("LOW", 1), ("MEDIUM", 2), ("HIGH", 3), ("AUTO", 0) }, tiers);

        var scales = new List<(string Shown, int Saved)>();
        for (int i = 0; i < 4; i++) { o.NextScale(); scales.Add((o.ScaleState.text, _store.GetInt(GraphicsOptions.ScaleKey))); }
        Assert.Equal(new[] { ("50%", 50), ("75%", 75), ("100%", 100), ("AUTO", 0) }, scales);
    }

    [Fact]
    public void A_damaged_saved_value_shows_and_cycles_from_auto()
    {
        // Neither 17 (tiers are 0 to 3) nor 33 (scales are 0, 50, 75 and 100) is a choice. Both
        // must show as AUTO, and the next step must go on from there.
        _store.SetInt(GraphicsOptions.TierKey, 17);
        _store.SetInt(GraphicsOptions.ScaleKey, 33);
        _host.Engine.LoadNow("Menu");
        _host.Frame();
        EngineObject.FindObjectOfType<Menu_Manager>()!.setting_on();
        _host.RunFrames(2);
        var o = EngineObject.FindObjectOfType<SettingsOptions>()!;
        Assert.Equal("AUTO", o.TierState!.text);
        Assert.Equal("AUTO", o.ScaleState!.text);
        o.NextTier();
        o.NextScale();
        Assert.Equal(("LOW", "50%"), (o.TierState.text, o.ScaleState.text));
    }
}
