namespace Longshot.Content.Missions;

/// <summary>Failure messages and tips every city mission shares (each mission's own texts live in its description).</summary>
public static class MissionTexts
{
    public const string FailGeneral = "THE OPERATION IS BLOWN.";
    public const string FailCivilian = "YOU KILLED A CIVILIAN. INNOCENT LIVES ARE NOT PART OF THE CONTRACT.";
    public const string FailEscape = "THE TARGET ESCAPED.";
    public const string FailShotDown = "YOU WERE SPOTTED AND SHOT DOWN.";
    public const string FailCivilianEscaped = "A WITNESS REACHED SAFETY AND RAISED THE ALARM.";
    public const string FailProtectedVehicle = "YOU HIT THE VEHICLE YOU WERE SENT TO PROTECT.";
    public const string FailHealth = "YOUR HEALTH RAN OUT UNDER ENEMY FIRE.";

    /// <summary>Tips for each way a mission is lost; the panel shows one of the pair.</summary>
    public static string[] TipsFor(FailKind kind, bool automaticFire) => kind switch
    {
        FailKind.Civilian => new[]
        {
            "LOOK BEFORE YOU FIRE: ONLY THE PEOPLE THE BRIEFING NAMES ARE TARGETS.",
            automaticFire
                ? "AUTOMATIC FIRE SHOOTS ANYONE UNDER THE CROSSHAIR: SWITCH TO MANUAL AND CHOOSE THE MOMENT."
                : "A BULLET STOPS IN THE FIRST BODY ON ITS WAY: WAIT UNTIL NO ONE WALKS IN FRONT OF THE TARGET.",
        },
        FailKind.ShotDown => new[]
        {
            "THE GUNMEN FIRE BACK: SHOOT THEM FIRST, THEN THE TARGET.",
            "HOLD YOUR BREATH FOR A STEADY SCOPE AND A QUICKER SHOT.",
        },
        FailKind.Story => new[]
        {
            "THE BRIEFING SAYS WHAT ENDS THE MISSION: READ IT AGAIN BEFORE YOU START.",
            "FIND THE TARGET AS SOON AS THE MISSION STARTS, THEN SCOPE IN.",
        },
        _ => new[]
        {
            "FIND THE TARGET AS SOON AS THE MISSION STARTS: IT MAKES FOR THE END OF ITS ROUTE.",
            automaticFire
                ? "SWITCH TO MANUAL FIRE TO WATCH YOUR KILLING SHOT LAND."
                : "AIM A LITTLE AHEAD OF A WALKING TARGET'S HEAD.",
        },
    };
}

/// <summary>What lost the mission, as far as the tips need to know.</summary>
public enum FailKind { TooLate, Civilian, ShotDown, Story }
