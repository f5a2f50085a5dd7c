namespace Longshot.Content.Missions;

/// <summary>Briefings, HUD lines and failure messages of the city missions built so far.</summary>
public static class MissionTexts
{
    public static readonly MissionBrief Mission1 = new(
        "MISSION NO : 1",
        "Two arms brokers are closing a deal outside the corner café tonight. Take both of them down before they part ways. " +
        "The street is busy: keep your crosshair off the passers-by.",
        "KILL THE TWO ARMS BROKERS",
        "OPERATION NIGHTCAP");

    public static readonly MissionBrief Mission3 = new(
        "MISSION NO : 3",
        "A syndicate banker walks his evening route along the shopping street, flanked by two armoured bodyguards. " +
        "One clean shot at the banker ends it. Bullets are wasted on the guards' vests.",
        "KILL THE BANKER IN THE GREY SUIT",
        "OPERATION LEDGER");

    public static readonly MissionBrief Mission19 = new(
        "MISSION NO : 19",
        "Two couriers are carrying stolen drives across town and meet at the crossing to swap cases. " +
        "Stop both couriers before they reach their cars. Civilians are everywhere on the pavements.",
        "KILL THE TWO COURIERS",
        "OPERATION DEAD DROP");

    public const string FailGeneral = "THE OPERATION IS BLOWN.";
    public const string FailCivilian = "YOU KILLED A CIVILIAN. INNOCENT LIVES ARE NOT PART OF THE CONTRACT.";
    public const string FailEscape = "THE TARGET ESCAPED.";
    public const string FailShotDown = "YOU WERE SPOTTED AND SHOT DOWN.";
    public const string FailCivilianEscaped = "A WITNESS REACHED SAFETY AND RAISED THE ALARM.";
    public const string FailProtectedVehicle = "YOU HIT THE VEHICLE YOU WERE SENT TO PROTECT.";
    public const string FailHealth = "YOUR HEALTH RAN OUT UNDER ENEMY FIRE.";

    public static readonly string[] Tips =
    {
        "SCOPE IN AND WAIT FOR THE TARGET TO STOP IN THE OPEN.",
        "SWITCH TO MANUAL FIRE TO WATCH YOUR KILLING SHOT LAND.",
    };
}
