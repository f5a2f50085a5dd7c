namespace Longshot.Content;

/// <summary>What the menu tells the player about each mission before it starts.</summary>
public static class MenuMissions
{
    public sealed record Briefing(string Title, string Objective, int Kills);

    /// <summary>City missions 1..40 (index 0 is mission 1). Kills match each mission's target score.</summary>
    public static readonly Briefing[] City =
    {
        new("Rooftop Watch", "Two armed couriers cross the plaza at dusk. Take them both before they reach the car.", 2),
        new("Bridge Toll", "Two gunmen hold the bridge checkpoint. Clear it before the convoy arrives.", 2),
        new("First Contact", "A wanted smuggler steps out for a smoke. One clean shot.", 1),
        new("Closing In", "Gunmen are closing in on a shopkeeper. Stop their leader first.", 1),
        new("Against the Clock", "Three dealers meet in the car park. You have under a minute.", 3),
        new("Hostage Street", "A gunman holds a civilian at the bus stop. Drop him before he fires.", 1),
        new("Market Day", "The target blends into the market crowd. Watch for the red scarf.", 1),
        new("The Courier", "An armed courier is dragging a hostage to the van. Save the hostage.", 1),
        new("Escort", "The boss is heading for the girl at the fountain. He must not reach her.", 1),
        new("Officer Down", "Two gunmen have police officers pinned. Take both before the officers fall.", 2),
        new("Night Shift", "The night guard is on the take. Stop him before the handover.", 1),
        new("Four Bosses", "Three cartel bosses run for the armoured car. Let none escape.", 3),
        new("Balcony", "A hitman waits on a balcony across the street. Find him first.", 1),
        new("Crossing", "The target crosses at the lights. Do not hit the passers-by.", 1),
        new("Rain Check", "A crooked banker leaves his office. Take him before his driver arrives.", 1),
        new("Last Train", "The fugitive heads for the station. End it before the platform.", 1),
        new("Double Cross", "Two partners meet to split the money. Neither walks away.", 2),
        new("High Ground", "A sniper on the water tower covers the street. Silence him.", 1),
        new("Plaza Again", "The couriers are back with a new car. Two targets, no misses.", 2),
        new("Bus Stop", "Another civilian in danger at the bus stop. Stop the attacker.", 1),
        new("Wreckage", "A gunman hides behind a wrecked car. Wait for him to show.", 1),
        new("Window Seat", "The target dines by the window tonight. One shot through the glass.", 1),
        new("Side Alley", "Two lookouts guard the alley door. Take them both quietly.", 2),
        new("Loading Dock", "Two smugglers unload crates at the dock. Clear the dock.", 2),
        new("Convoy", "A rocket team waits for our convoy. Protect the vehicle at all costs.", 1),
        new("Driver", "The boss's driver is the key. Take him, spare everyone else.", 1),
        new("Parking Deck", "The target parks on the top deck every evening. Be there first.", 1),
        new("Countdown", "A timed handover in the square. You have one minute.", 1),
        new("Getaway", "The getaway car idles by the bank. Stop the driver.", 1),
        new("Long Street", "The longest shot in the city. Mind the drop.", 1),
        new("Convoy Return", "The rocket team is back on the convoy route. Protect the vehicle.", 1),
        new("Balcony Redux", "A second hitman takes the balcony. Find him first.", 1),
        new("Partners", "The partners meet again with guards. Two targets.", 2),
        new("Wreck Site", "The gunman returns to the wreck. Wait for your moment.", 1),
        new("Crowded Market", "The market is packed. One target, no mistakes.", 1),
        new("Graduation", "Two targets at the harbour after your training. Show what you learned.", 2),
        new("Radio Mast", "The spotter on the radio mast calls in the strike. Take him down.", 1),
        new("Penthouse", "The crime lord steps onto his terrace. End his empire.", 1),
        new("Old Town", "A fixer crosses the old town square. Quick and clean.", 1),
        new("Last Light", "The final target leaves the tower at sunset. Finish the job.", 1),
    };

    /// <summary>Forest hunts 1..10 (index 0 is hunt 1).</summary>
    public static readonly Briefing[] Forest =
    {
        new("Water Hole", "Kill any two hurting animals before they reach their destination.", 2),
        new("Dusty Trail", "Kill any two hurting animals before they reach their destination.", 2),
        new("The Stalker", "Kill the lion before the stag gets hurt.", 1),
        new("Pride", "Kill the two lions.", 2),
        new("Bear Country", "Kill the three bears before they reach their living area.", 3),
        new("Rescue", "Rescue the deer before the lion gets close to them.", 1),
        new("Deer Season", "Hunt the two deer in the forest.", 2),
        new("Marked Bear", "Kill the bear with the red arrow.", 1),
        new("Marked Deer", "Kill the deer with the red arrow.", 1),
        new("Delivery", "Kill the lion before it hurts the delivery boy.", 1),
    };

    /// <summary>The six story operations of the carousel: picture, name, line, and the city mission each plays.</summary>
    public static readonly (string Name, string Line, int Mission)[] Story =
    {
        ("First Contact", "Your first job in the city. A smuggler, a cigarette, one shot.", 3),
        ("The Courier", "An armed courier drags a hostage to his van. Bring her home.", 8),
        ("Driver", "The boss never drives himself. Take out his driver.", 26),
        ("Convoy", "A rocket team waits on the convoy route. Keep the vehicle alive.", 25),
        ("Blackout", "The power station goes dark at nine. Be ready when it does.", 0),
        ("Hostage Street", "The final operation. A gunman and a hostage at the bus stop.", 6),
    };
}
