using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Shared steps of the mission analytics behaviours. The events themselves are configured on
/// inactive tracker objects in the scene; switching one on sends its event.
/// </summary>
internal static class AnalyticsMarkers
{
    /// <summary>Switches on the tracker whose city mission is the one being played (a map operation sends neither).</summary>
    public static void StartFor(int first, GameObject? firstTracker, int second, GameObject? secondTracker)
    {
        int mission = MissionRules.Current.City;
        if (mission == first) SwitchOn(firstTracker);
        if (mission == second) SwitchOn(secondTracker);
    }

    /// <summary>An end event matches the start event that was sent: on only when its start tracker is on.</summary>
    public static void EndFor(GameObject? start17, GameObject? end17, GameObject? start33, GameObject? end33)
    {
        if (start17 && start17!.ActiveInHierarchy) SwitchOn(end17);
        if (start33 && start33!.ActiveInHierarchy) SwitchOn(end33);
    }

    public static void SwitchOn(GameObject? tracker)
    {
        if (tracker) tracker!.SetActive(true);
    }
}
