/*
 * Fixed wording with no logic; the failure lines are compile-time constants, so another assembly
 * that uses one keeps the old text until it is rebuilt.
 */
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

    /// <summary>
    /// Readonly fixes the reference, not the elements: writing to one entry would change that tip
    /// for every reader.
    /// </summary>
    public static readonly string[] Tips =
    {
        "SCOPE IN AND WAIT FOR THE TARGET TO STOP IN THE OPEN.",
        "SWITCH TO MANUAL FIRE TO WATCH YOUR KILLING SHOT LAND.",
    };
}
