using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Missions;

/// <summary>Pieces the scripted story scenes of the market, rail yard and building site share.</summary>
public static class StoryParts
{
    /// <summary>An escape point: the running scene's escape table says whom it watches.</summary>
    public static EndPoint Escape(MissionBuild b, Vector3 at)
    {
        var go = new GameObject("EndPoint");
        go.Transform.Position = at;
        var end = go.AddComponent<EndPoint>();
        end.ui = b.Ui;
        return end;
    }
}
