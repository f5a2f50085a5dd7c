/*
 * Each frame projects the pointer into the world and flattens it to Z = 0; a press starts a
 * two-point line there, holding moves its second point, and release finishes it.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Lets a finger or the mouse draw straight lines in the world: press, drag, release.</summary>
public class DrawLine : Behaviour
{
    /// <summary>
    /// Null between strokes; a renderer assigned beforehand takes the first stroke with its own
    /// width, material and point count.
    /// </summary>
    public LineRenderer? line;
    public Vector3 mousePos;
    public Material? material;
    /// <summary>Lines finished so far.</summary>
    public int currLines;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        p.Z = 0f;
        mousePos = p;

        if (Input.GetMouseButtonDown(0))
        {
            if (line is null)
            {
                var go = new GameObject("Line" + currLines);
                line = go.AddComponent<LineRenderer>();
                if (material is not null) line.Material = material;
                line.PositionCount = 2;
                line.StartWidth = 50.15f;
                line.EndWidth = 50.15f;
                line.UseWorldSpace = true;
            }
            // Both ends start at the press point, so the line has no length until the pointer
            // moves.
            line.SetPosition(0, p);
            line.SetPosition(1, p);
        }
        else if (Input.GetMouseButtonUp(0) && line is not null)
        {
            line.SetPosition(1, p);
            // Letting go of the reference leaves the finished line in the scene and makes the next
            // press build another, named Line1 after Line0.
            line = null;
            currLines++;
        }
        else if (Input.GetMouseButton(0) && line is not null)
        {
            line.SetPosition(1, p);
        }
    }
}
