/*
 * Holds a fixed table with a title and a one-line story for each city mission, meant to be listed
 * rather than played. There is no lookup method, so a caller indexes the table itself and must
 * first turn a mission number into an array position. The table is not tied to the catalogue:
 * MissionCatalog.Menu takes name, story and kills from a MissionDef and throws when a number has
 * none, so editing a line here leaves that method's result unchanged. Routes, targets and
 * districts exist only on a MissionDef.
 */
namespace Longshot.Content.Missions;

/// <summary>
/// Name and story line of the city missions that have no full description yet, for the menus only.
/// A mission described with <see cref="MissionAttribute"/> uses its own texts instead.
/// </summary>
public static class MissionOutlines
{
    /// <summary>
    /// Position carries the mission number: mission n is City[n - 1], so mission 1, "Rooftop
    /// Watch", is at index 0 and mission 40, "Last Light", at index 39. Using the number directly
    /// gives the next mission's text, and 40 throws an IndexOutOfRangeException. Inserting,
    /// removing or sorting entries shifts the later missions onto the wrong text, so edit entries
    /// in place and keep the trailing numbers in step. The readonly modifier fixes the array
    /// reference, not its elements: assigning to an entry changes it for the whole process.
    /// </summary>
    public static readonly (string Name, string Story)[] City =
    {
        ("Rooftop Watch", "Two armed couriers cross the plaza at dusk. Take them both before they reach the car."), // 1
        ("Bridge Toll", "Two gunmen hold the bridge checkpoint. Clear it before the convoy arrives."), // 2
        ("First Contact", "A wanted smuggler steps out for a smoke. One clean shot."), // 3
        ("Closing In", "Gunmen are closing in on a shopkeeper. Stop their leader first."), // 4
        ("Against the Clock", "Three dealers meet in the car park. You have under a minute."), // 5
        ("Hostage Street", "A gunman holds a civilian at the bus stop. Drop him before he fires."), // 6
        ("Market Day", "The target blends into the market crowd. Watch for the red scarf."), // 7
        ("The Courier", "An armed courier is dragging a hostage to the van. Save the hostage."), // 8
        ("Escort", "The boss is heading for the girl at the fountain. He must not reach her."), // 9
        ("Officer Down", "Two gunmen have police officers pinned. Take both before the officers fall."), // 10
        ("Night Shift", "The night guard is on the take. Stop him before the handover."), // 11
        ("Four Bosses", "Three cartel bosses run for the armoured car. Let none escape."), // 12
        ("Balcony", "A hitman waits on a balcony across the street. Find him first."), // 13
        ("Crossing", "The target crosses at the lights. Do not hit the passers-by."), // 14
        ("Rain Check", "A crooked banker leaves his office. Take him before his driver arrives."), // 15
        ("Last Train", "The fugitive heads for the station. End it before the platform."), // 16
        ("Double Cross", "Two partners meet to split the money. Neither walks away."), // 17
        ("High Ground", "A sniper on the water tower covers the street. Silence him."), // 18
        ("Plaza Again", "The couriers are back with a new car. Two targets, no misses."), // 19
        ("Bus Stop", "Another civilian in danger at the bus stop. Stop the attacker."), // 20
        ("Wreckage", "A gunman hides behind a wrecked car. Wait for him to show."), // 21
        ("Window Seat", "The target dines by the window tonight. One shot through the glass."), // 22
        ("Side Alley", "Two lookouts guard the alley door. Take them both quietly."), // 23
        ("Loading Dock", "Two smugglers unload crates at the dock. Clear the dock."), // 24
        ("Convoy", "A rocket team waits for our convoy. Protect the vehicle at all costs."), // 25
        ("Driver", "The boss's driver is the key. Take him, spare everyone else."), // 26
        ("Parking Deck", "The target parks on the top deck every evening. Be there first."), // 27
        ("Countdown", "A timed handover in the square. You have one minute."), // 28
        ("Getaway", "The getaway car idles by the bank. Stop the driver."), // 29
        ("Long Street", "The longest shot in the city. Mind the drop."), // 30
        ("Convoy Return", "The rocket team is back on the convoy route. Protect the vehicle."), // 31
        ("Balcony Redux", "A second hitman takes the balcony. Find him first."), // 32
        ("Partners", "The partners meet again with guards. Two targets."), // 33
        ("Wreck Site", "The gunman returns to the wreck. Wait for your moment."), // 34
        ("Crowded Market", "The market is packed. One target, no mistakes."), // 35
        ("Graduation", "Two targets at the harbour after your training. Show what you learned."), // 36
        ("Radio Mast", "The spotter on the radio mast calls in the strike. Take him down."), // 37
        ("Penthouse", "The crime lord steps onto his terrace. End his empire."), // 38
        ("Old Town", "A fixer crosses the old town square. Quick and clean."), // 39
        ("Last Light", "The final target leaves the tower at sunset. Finish the job."), // 40
    };
}
