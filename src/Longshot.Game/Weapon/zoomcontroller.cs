using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The scope's zoom dial: swipes in a box at the upper right turn the dial in steps of 3 degrees
/// and step the equipped rifle along its zoom list; the dial picture follows the angle.
/// </summary>
public class zoomcontroller : Behaviour
{
    /// <summary>The four rifles, in rifle order 1 to 4.</summary>
    public Gun?[] guns = Array.Empty<Gun?>();
    public Gun? zoom;
    /// <summary>The dial picture drawn now.</summary>
    public Texture2D? xx;
    /// <summary>Middle zoom picture.</summary>
    public Texture2D? x3;
    /// <summary>High zoom picture.</summary>
    public Texture2D? x4;
    /// <summary>Low zoom picture.</summary>
    public Texture2D? x2;
    public int rotAngle;
    public Vector2 pivotPoint;
    public Rect AreaTouch;

    protected override void OnEnable()
    {
        // The weapon holder switches the rifle back on next frame.
        if (zoom is not null) zoom.Enabled = false;
    }

    protected override void Start()
    {
        int w = Screen.Width, h = Screen.Height;
        int gun = SavedSettings.GetInt(SavedKeys.Gun);
        if (gun is >= 1 and <= 4 && gun - 1 < guns.Length) zoom = guns[gun - 1];
        AreaTouch = new Rect(0.7f * w, 0.1f * h, 0.2f * w, 0.2f * w * 3f * 0.25f);
        if (zoom is not null) zoom.Enabled = false;
    }

    protected override void Update()
    {
        int h = Screen.Height;
        foreach (var t in Input.Touches)
        {
            if (t.Phase != TouchPhase.Moved) continue;
            if (!AreaTouch.Contains(new Vector2(t.Position.X, h - t.Position.Y))) continue;
            var d = t.DeltaPosition; // y up: a swipe down the screen has d.Y < 0
            if (d.X > 0 && d.Y < 0) Turn(1, true);
            else if (d.X < 0 && d.Y > 0) Turn(-1, true);
        }
    }

    /// <summary>
    /// One dial step: 3 degrees up (towards high zoom) or down, with the picture for the new angle.
    /// The swipe also steps the rifle; the desktop wheel steps the rifle itself and only turns the dial.
    /// </summary>
    public void Turn(int dir, bool stepRifle)
    {
        if (dir > 0 && rotAngle <= 20)
        {
            rotAngle += 3;
            xx = rotAngle <= 7 ? x2 : rotAngle <= 15 ? x3 : x4;
            if (stepRifle) zoom?.ZoomDelta(1);
        }
        else if (dir < 0 && rotAngle >= 3)
        {
            rotAngle -= 3;
            xx = rotAngle >= 17 ? x4 : rotAngle >= 8 ? x3 : x2;
            if (stepRifle) zoom?.ZoomDelta(-1);
        }
    }

    protected override void OnGUI()
    {
        if (GameObject.Find("Camera") is not null) return;
        if (UserInterface.pauseBool || UserInterface.levelFailBool || UserInterface.levelCompBool) return;
        if (!Gun.Zooming) return;
        int w = Screen.Width, h = Screen.Height;
        pivotPoint = new Vector2(w / 2, h / 2);
        GUI.RotateAroundPivot(rotAngle, pivotPoint);
        if (xx is not null) GUI.DrawTexture(new Rect(0.44f * w, 0.05f * h, 0.4f * w, 0.4f * w), xx);
        GUI.ResetRotation();
    }
}
