/*
 * Checks the defaults, saving, range limits and stepping of AccessOptions. Its static properties
 * work on the settings of the current engine, so a test calls MakeCurrent on the engine it means
 * before touching them. The restart test opens several hosts in turn on one settings file, and
 * must afterwards put back the shared text scale and the fixture's engine.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public class AccessOptionsTests : GameTestBase
{
    [Fact]
    public void A_new_player_gets_todays_game_with_captions_on()
    {
        Engine.MakeCurrent();
        Assert.Equal((true, false, false, false, KillCamLength.Full), (AccessOptions.Captions, AccessOptions.HoldScope, AccessOptions.ToggleBreath, AccessOptions.ReducedMotion, AccessOptions.KillCam));
        Assert.Equal((ReticleShape.Cross, 100, 0, 100), (AccessOptions.Reticle, AccessOptions.ReticleSizePercent, AccessOptions.ReticleColourIndex, AccessOptions.TextSizePercent));
    }

    [Fact]
    public void Every_choice_reads_back_after_a_restart_and_a_hand_edited_value_stays_in_range()
    {
        var dir = Directory.CreateTempSubdirectory("longshot-access").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            using (var host = new HeadlessHost(new SceneCatalog(), new SettingsStore(file, SavedKeys.Ranges)))
            {
                host.Engine.MakeCurrent();
                // Each value chosen here differs from the new player's default, so a choice that
                // was not saved would show up as its default below.
                AccessOptions.Captions = false;
                AccessOptions.HoldScope = true;
                AccessOptions.ToggleBreath = true;
                AccessOptions.ReducedMotion = true;
                AccessOptions.KillCam = KillCamLength.Short;
                AccessOptions.Reticle = ReticleShape.Chevron;
                AccessOptions.ReticleSizePercent = 150;
                AccessOptions.ReticleColourIndex = 3;
                AccessOptions.TextSizePercent = 125;
            }
            // A new store on the same file acts as the restart: what it returns must have come
            // from disk.
            using (var host = new HeadlessHost(new SceneCatalog(), new SettingsStore(file, SavedKeys.Ranges)))
            {
                host.Engine.MakeCurrent();
                Assert.Equal((false, true, true, true, KillCamLength.Short), (AccessOptions.Captions, AccessOptions.HoldScope, AccessOptions.ToggleBreath, AccessOptions.ReducedMotion, AccessOptions.KillCam));
                Assert.Equal((ReticleShape.Chevron, 150, 3, 125), (AccessOptions.Reticle, AccessOptions.ReticleSizePercent, AccessOptions.ReticleColourIndex, AccessOptions.TextSizePercent));
                // The game's start hands the saved size to the text layout.
                TextLayout.Scale = 1f;
                // Reading the option back does not prove that the layout uses it. The scale is set
                // to 1 first, so 1.25 can only come from this call turning 125 percent into a
                // factor.
                AccessOptions.ApplyTextSize(host.Engine.Services.Settings);
                Assert.Equal(1.25f, TextLayout.Scale);
            }

            // Out-of-range numbers come back as valid choices: colour 99 becomes the last palette
            // index, size -4 becomes 100, the first reticle size, and text size 7 becomes 150, the
            // last one offered.
            File.WriteAllText(file, "{\"int\":{\"KillCamLength\":9,\"ReticleSize\":-4,\"ReticleColour\":99,\"TextSize\":7}}");
            using (var host = new HeadlessHost(new SceneCatalog(), new SettingsStore(file, SavedKeys.Ranges)))
            {
                host.Engine.MakeCurrent();
                Assert.Equal((KillCamLength.Off, 100, AccessOptions.Palette.Length - 1, 150),
                    (AccessOptions.KillCam, AccessOptions.ReticleSizePercent, AccessOptions.ReticleColourIndex, AccessOptions.TextSizePercent));
            }
        }
        finally
        {
            // The scale and the current engine outlive this test, so they are restored even when
            // an assertion fails.
            TextLayout.Scale = 1f;
            Directory.Delete(dir, true);
            Engine.MakeCurrent();
        }
    }

    [Fact]
    public void Stepped_settings_go_round_and_refuse_a_size_that_is_not_offered()
    {
        // Stepping wraps at the end of the list: from 100 the reticle size goes to 125, 150, 75
        // and back to 100.
        Assert.Equal(new[] { 125, 150, 75, 100 }, AccessOptions.ReticleSizes.Select(p => AccessOptions.Next(AccessOptions.ReticleSizes, p)));
        Engine.MakeCurrent();
        // The setter throws instead of rounding 110 to a neighbouring size, so callers must pass a
        // value from the offered list.
        Assert.Throws<ArgumentOutOfRangeException>(() => AccessOptions.ReticleSizePercent = 110);
        Assert.Equal(new[] { 125, 150, 100 }, AccessOptions.TextSizes.Select(p => AccessOptions.Next(AccessOptions.TextSizes, p)));
        Assert.Throws<ArgumentOutOfRangeException>(() => AccessOptions.TextSizePercent = 175);
    }
}
