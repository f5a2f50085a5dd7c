/*
 * Lets the player step through the accessibility options in a dialog with two columns of rows.
 * Build makes the card, adds this component to the dialog's root, points each row's button at one
 * of its methods and keeps the row's state label in a field. A press writes one AccessOptions
 * property and then calls Refresh, which rewrites the labels and the swatch from AccessOptions.
 * The component keeps no copy of a setting, so enabling the page is enough to show changes made
 * elsewhere.
 */
using System.Numerics;
using Longshot.Content.UiKit;
using Longshot.Engine;
using Longshot.Game;
using static Longshot.Content.UiKit.Ui;

namespace Longshot.Content;

/// <summary>
/// SETTINGS > ACCESSIBILITY: captions, how the scope and hold breath answer their controls, reduced
/// motion, the bullet camera's length, the reticle's shape, size and colour, and the text size. Each
/// press steps the value and saves it at once; the texts are read back from the store.
/// </summary>
public sealed class AccessPage : Behaviour
{
    /// <summary>
    /// Build assigns these after adding the component; Refresh tests each for null, so it can run
    /// before they are set.
    /// </summary>
    public Text? captions, scope, breath, motion, killCam, shape, size, colour, textSize;
    public Image? swatch;

    protected override void OnEnable() => Refresh();

    public void ToggleCaptions() { AccessOptions.Captions = !AccessOptions.Captions; Refresh(); }
    public void ToggleScope() { AccessOptions.HoldScope = !AccessOptions.HoldScope; Refresh(); }
    public void ToggleBreath() { AccessOptions.ToggleBreath = !AccessOptions.ToggleBreath; Refresh(); }
    public void ToggleMotion() { AccessOptions.ReducedMotion = !AccessOptions.ReducedMotion; Refresh(); }
    /// <summary>
    /// Wraps from 2 back to 0, so it relies on the enum being numbered 0 to 2; a fourth member
    /// would never be reached until the 3 is raised.
    /// </summary>
    public void NextKillCam() { AccessOptions.KillCam = (KillCamLength)(((int)AccessOptions.KillCam + 1) % 3); Refresh(); }
    public void NextShape() { AccessOptions.Reticle = (ReticleShape)(((int)AccessOptions.Reticle + 1) % 3); Refresh(); }
    /// <summary>
    /// The percentage itself is stored, not its place in ReticleSizes, so the list and the current
    /// value are both passed to find the next one.
    /// </summary>
    public void NextSize() { AccessOptions.ReticleSizePercent = AccessOptions.Next(AccessOptions.ReticleSizes, AccessOptions.ReticleSizePercent); Refresh(); }
    public void NextTextSize() { AccessOptions.TextSizePercent = AccessOptions.Next(AccessOptions.TextSizes, AccessOptions.TextSizePercent); Refresh(); }
    /// <summary>
    /// The remainder keeps the index inside Palette, which Refresh relies on when it looks up the
    /// colour's name.
    /// </summary>
    public void NextColour() { AccessOptions.ReticleColourIndex = (AccessOptions.ReticleColourIndex + 1) % AccessOptions.Palette.Length; Refresh(); }

    public void Refresh()
    {
        static string OnOff(bool on) => on ? "ON" : "OFF";
        if (captions is not null) captions.text = OnOff(AccessOptions.Captions);
        // The two flags have opposite senses: HoldScope true reads HOLD, while ToggleBreath true
        // reads PRESS.
        if (scope is not null) scope.text = AccessOptions.HoldScope ? "HOLD" : "PRESS";
        if (breath is not null) breath.text = AccessOptions.ToggleBreath ? "PRESS" : "HOLD";
        if (motion is not null) motion.text = OnOff(AccessOptions.ReducedMotion);
        // The enum member's own name is the text on screen, so renaming a member changes what the
        // player reads.
        if (killCam is not null) killCam.text = AccessOptions.KillCam.ToString().ToUpperInvariant();
        if (shape is not null) shape.text = AccessOptions.Reticle.ToString().ToUpperInvariant();
        if (size is not null) size.text = AccessOptions.ReticleSizePercent + "%";
        if (textSize is not null) textSize.text = AccessOptions.TextSizePercent + "%";
        if (colour is not null) colour.text = AccessOptions.Palette[AccessOptions.ReticleColourIndex].Name;
        if (swatch is not null) swatch.Color = AccessOptions.ReticleColour;
    }

    /// <summary>Builds the page as a dialog on <paramref name="canvas"/>, hidden; <paramref name="close"/> leaves it.</summary>
    public static GameObject Build(GameObject canvas, Action close)
    {
        var d = Dialog(canvas, "Accessibility", "ACCESSIBILITY", "", ("BACK", SkinKind.Primary, close));
        var root = d.Root;
        var card = d.Card;
        // The component must exist before the rows, because their click handlers are methods of
        // this instance.
        var page = root.AddComponent<AccessPage>();
        card.Rect().SizeDelta = new Vector2(1160, 572);
        // The insets depend on the card's height: 572 - 20 - 492 leaves 60 for the title, so a new
        // height needs a new last inset.
        d.Title.Stretch(24, 20, 24, 492);
        d.Message.GameObject.SetActive(false);

        const float rowH = 62, labelW = 300, ctrlW = 180, top = 96;
        float x = 48, y = top;
        // Places one row at the shared x and y, then moves y down by rowH, so rows appear in the
        // order of the calls. The returned label starts empty and gets its text from Refresh.
        Text Row(string name, string caption, string note, Action click)
        {
            Label(card, name + " Caption", caption, TextStyle.Body.Sized(21)).At(Anchor.TopLeft, new Vector2(x, y + 4), new Vector2(labelW, 30));
            Label(card, name + " Note", note, TextStyle.Caption.Sized(15)).At(Anchor.TopLeft, new Vector2(x, y + 34), new Vector2(labelW, 24));
            var button = Button(card, name, "", SkinKind.Secondary, click).At(Anchor.TopLeft, new Vector2(x + labelW + 12, y + 4), new Vector2(ctrlW, 46));
            var state = Label(button.GameObject, "State", "", TextStyle.Subheading.Centered.Sized(20).Colored(UiSkin.Accent)).Stretch(0, 0, 0, 4);
            y += rowH;
            return state;
        }

        page.captions = Row("Captions", "CAPTIONS", "radio, cries, alarms and shots", page.ToggleCaptions);
        page.scope = Row("Scope Control", "SCOPE", "press to raise and lower, or hold", page.ToggleScope);
        page.breath = Row("Breath Control", "HOLD BREATH", "hold the control, or press on and off", page.ToggleBreath);
        page.motion = Row("Reduced Motion", "REDUCED MOTION", "no camera roll or shake", page.ToggleMotion);
        page.killCam = Row("Bullet Camera", "BULLET CAMERA", "replay of a killing shot", page.NextKillCam);

        // The first column ends at 48 + 300 + 12 + 180 = 540, which leaves a gap of 60 before the
        // second.
        x = 600;
        y = top;
        page.shape = Row("Reticle Shape", "RETICLE", "cross, dot or chevron", page.NextShape);
        page.size = Row("Reticle Size", "RETICLE SIZE", "crosshair without the scope", page.NextSize);
        page.colour = Row("Reticle Colour", "RETICLE COLOUR", "crosshair and target markers", page.NextColour);
        // Row has already moved y on, so y - rowH is the colour row's top: 282 - 62 = 220. The
        // extra 14 centres the 26-high swatch on the 46-high button. This must stay directly after
        // the colour row.
        page.swatch = Image(card, "Colour Swatch", UiSkin.Skin(SkinKind.Pill), AccessOptions.ReticleColour).At(Anchor.TopLeft, new Vector2(x + labelW + 12 + ctrlW + 10, y - rowH + 14), new Vector2(26, 26));
        page.textSize = Row("Text Size", "TEXT SIZE", "the HUD's and menus' words", page.NextTextSize);

        d.Buttons[0].AsCancel().At(Anchor.BottomRight, new Vector2(-40, -30), new Vector2(200, 66));
        root.SetActive(false);
        return root;
    }
}
