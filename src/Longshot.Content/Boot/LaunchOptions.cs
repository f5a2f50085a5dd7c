/*
 * Turns the command line into a LaunchOptions object, or into a message saying what was wrong with
 * it. Parse hands the arguments to ParseCore, which walks them once from left to right and sends
 * mission and size texts on to ParseMission and TryParseSize. The first bad argument ends the walk
 * and the half-filled object is dropped, so a caller gets either options or an error. Rules that
 * span two options are checked after the walk, so they hold in whatever order the options came.
 * The object just records what was asked; acting on it is left to the caller.
 */
using System.Globalization;

namespace Longshot.Content;

/// <summary>
/// Numbering starts at 1, so a zeroed GameMode matches none of the named modes.
/// </summary>
public enum GameMode { City = 1, Forest = 2, Map = 3 }

/// <summary>What the player or tester asked for on the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null when --mission was not given. Parse stores a number counted from 1 and already checked
    /// against that mode's limit, so city:3 becomes (City, 3).
    /// </summary>
    public (GameMode Mode, int Number)? Mission { get; set; }
    /// <summary>
    /// The name as typed: parsing rejects a blank one but does not check that such a scene exists.
    /// </summary>
    public string? Scene { get; set; }
    /// <summary>
    /// Null when not given. The path is kept as typed, without a look at whether the folder exists.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// False both when --windowed was given and when neither option was; Windowed tells those two
    /// cases apart.
    /// </summary>
    public bool Fullscreen { get; set; }
    /// <summary>--windowed was given: the saved fullscreen choice does not apply this run.</summary>
    public bool Windowed { get; set; }
    /// <summary>
    /// These defaults are repeated as text in Usage, so change both together. Parse lets a given
    /// width be 320 to 7680 and a height 240 to 4320.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Mute { get; set; }
    public bool NoAds { get; set; }
    /// <summary>--marksman: bullets fall and drift this run, whatever the settings say.</summary>
    public bool Marksman { get; set; }
    public bool Headless { get; set; }
    /// <summary>Quit after this many frames (0 = run until the window closes).</summary>
    public int Frames { get; set; }
    /// <summary>Frames a second the run is held to (0 = the game's own rate); --headless steps 1/N s a frame.</summary>
    public int FpsCap { get; set; }
    /// <summary>
    /// Null when no picture was asked for; from Parse it ends in .png, in upper or lower case, and
    /// does not occur together with Headless.
    /// </summary>
    public string? Screenshot { get; set; }
    public bool AutoPlay { get; set; }
    /// <summary>How the built-in player plays (--pace): at full speed, or at a careful person's pace.</summary>
    public AutoPace Pace { get; set; }
    /// <summary>The difficulty for this run only (--difficulty), or null for the saved one.</summary>
    public Longshot.Game.DifficultyLevel? Difficulty { get; set; }
    public bool Bench { get; set; }
    public bool Verbose { get; set; }
    public bool Help { get; set; }
    /// <summary>Tool mode: check that a saved picture is not blank, then exit.</summary>
    public string? CheckImage { get; set; }
    /// <summary>Print the version and exit.</summary>
    public bool Version { get; set; }
    /// <summary>Tool mode: add the game to (or with Uninstall, remove it from) the desktop's application menu.</summary>
    public bool Install { get; set; }
    public bool Uninstall { get; set; }
    /// <summary>Tool mode: write the icon files into this folder, then exit.</summary>
    public string? WriteIcons { get; set; }

    /// <summary>
    /// These limits must stay compile-time constants: ParseMission uses them in patterns such as
    /// "&lt;= CityMissions", which accept nothing else.
    /// </summary>
    public const int CityMissions = Longshot.Game.MissionRules.CityCount;
    public const int ForestMissions = Longshot.Game.MissionRules.ForestCount;
    public const int MapOperations = Missions.MissionCatalog.MapOperations;

    /// <summary>
    /// Plain text with the limits written out by hand (1-40, 1-10, 1-6, 5-1000). Nothing ties them
    /// to the constants or to the checks in ParseCore, so a changed limit or a new option has to be
    /// edited here as well.
    /// </summary>
    public const string Usage =
        """
        Usage: longshot [options]

          --mission city:N      open city mission N (1-40) as the menu would
          --mission forest:N    open forest hunt N (1-10)
          --mission map:K       open operation K (1-6) of the campaign map, as the map would
          --scene NAME          open a scene by name (e.g. Sandbox, Menu)
          --data-dir DIR        keep saved progress and events in DIR
          --windowed            run in a window (the default)
          --fullscreen          run full screen (F11 toggles while playing)
          --size WxH            window size, e.g. 1600x900 (default 1280x720)
          --mute                no sound
          --no-ads              no house advertisements
          --marksman            marksman mode: bullets fall and drift in the wind
          --headless            run without a window
          --frames N            quit after N frames
          --fps-cap N           hold the frame rate at N frames a second (5-1000), e.g. to try a slow machine
          --screenshot PATH     save the picture at exit (or at frame N with --frames)
          --autoplay            let the built-in player aim and fire
          --pace machine|person how fast it reacts and turns (person: 0.6 s to react, a hand's turn rate)
          --difficulty LEVEL    easy, normal or hard for this run (the saved setting stays)
          --bench               print frame-time percentiles, and compare with a bare draw loop
          --check-image PATH    exit 0 if the picture at PATH is not blank, 1 if it is
          --install             add Longshot to this desktop's application menu (Linux)
          --uninstall           take it off the menu again (saved progress stays)
          --write-icons DIR     write the game's icon as PNG files and a Windows .ico into DIR
          --verbose             show debug log lines
          --version             show the game's version
          --help                show this help
        """;

    /// <summary>Parses the arguments; on failure returns null and a message saying what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The tuple is unpacked into the out parameter here because ParseCore's local function
        // Flag writes to its error variable, and C# does not let a local function capture an out
        // parameter.
        var (o, e) = ParseCore(args);
        error = e;
        return o;
    }

    private static (LaunchOptions?, string?) ParseCore(IReadOnlyList<string> args)
    {
        // Starts from the property defaults, so an option that is absent keeps its default. When a
        // value option is repeated, the last one wins.
        var o = new LaunchOptions();
        string? error = null;
        bool windowed = false;
        // The index is shared with Value(), which moves it forward when it takes the following
        // argument, so that argument is not then read as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Declared inside the loop so that a value attached to one option cannot leak into the
            // next.
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits --name=value at the first '=', so --data-dir=a=b gives "a=b". The test for eq
            // > 2 demands at least one character of name: "--=x" stays whole and ends as an
            // unknown option. Short forms such as -v are not split.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gets the option's value: the attached one if there is one, even when empty,
            // otherwise the next argument. An argument starting with "--" is taken as the next
            // option and gives null, so such a value must be attached, as in --scene=--x. A single
            // dash is accepted: "--frames -5" yields "-5", which the number check then refuses.
            // Call it once per option, since it may consume an argument.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Guards options that take no value: --mute=1 sets the error and returns false, and
            // the caller must then return. With "--mute 1" the flag itself passes and "1" fails on
            // the next turn as an unexpected argument.
            bool Flag()
            {
                if (inline is null) return true;
                error = $"{arg} takes no value";
                return false;
            }

            switch (arg)
            {
                // Help does not stop the walk, so a bad argument after it still makes the whole
                // parse fail.
                case "--help" or "-h" or "-?":
                    if (!Flag()) return (null, error);
                    o.Help = true;
                    break;
                case "--mission":
                {
                    var v = Value();
                    if (v is null) { error = "--mission needs a value such as city:3 or forest:1"; return (null, error); }
                    var m = ParseMission(v, out var merr);
                    // ParseMission leaves its message null on success, so this copy puts no error
                    // in place for a good mission.
                    error = merr;
                    if (m is null) return (null, error);
                    o.Mission = m;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return (null, error); }
                    o.Scene = v;
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return (null, error); }
                    o.DataDir = v;
                    break;
                }
                case "--windowed":
                    if (!Flag()) return (null, error);
                    windowed = true;
                    o.Windowed = true;
                    break;
                case "--fullscreen":
                    if (!Flag()) return (null, error);
                    o.Fullscreen = true;
                    break;
                case "--size":
                {
                    var v = Value();
                    // A missing value shares this message and shows as an empty pair of quotes,
                    // because null formats as nothing.
                    if (v is null || !TryParseSize(v, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 320x240 and 7680x4320, not \"{v}\"";
                        return (null, error);
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--mute":
                    if (!Flag()) return (null, error);
                    o.Mute = true;
                    break;
                case "--no-ads":
                    if (!Flag()) return (null, error);
                    o.NoAds = true;
                    break;
                case "--marksman":
                    if (!Flag()) return (null, error);
                    o.Marksman = true;
                    break;
                case "--headless":
                    if (!Flag()) return (null, error);
                    o.Headless = true;
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes bare digits, so signs, spaces and separators fail,
                    // as does a number too big for an int. Zero is refused because Frames uses 0
                    // for "no limit".
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{v}\"";
                        return (null, error);
                    }
                    o.Frames = n;
                    break;
                }
                case "--fps-cap":
                {
                    var v = Value();
                    // The lower bound also keeps 0 out, which FpsCap uses for the game's own rate.
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 5 or > 1000)
                    {
                        error = $"--fps-cap needs a whole number of frames a second from 5 to 1000, not \"{v}\"";
                        return (null, error);
                    }
                    o.FpsCap = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file path"; return (null, error); }
                    // The ending is checked here, before anything runs, so a wrong name is
                    // reported at once and not when the picture is saved. "shot.PNG" passes.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot saves PNG pictures: give a path ending in .png"; return (null, error); }
                    o.Screenshot = v;
                    break;
                }
                case "--check-image":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--check-image needs a file path"; return (null, error); }
                    o.CheckImage = v;
                    break;
                }
                case "--autoplay":
                    if (!Flag()) return (null, error);
                    o.AutoPlay = true;
                    break;
                case "--difficulty":
                {
                    var v = Value();
                    // The result is stored before it is checked; that does no harm because a null
                    // result returns at once and discards the object.
                    o.Difficulty = Longshot.Game.Difficulty.Parse(v ?? "") ;
                    if (o.Difficulty is null) { error = $"--difficulty is easy, normal or hard, not \"{v}\""; return (null, error); }
                    break;
                }
                case "--pace":
                {
                    var v = Value();
                    // The match is case-sensitive, so "Person" is refused, whereas mission names
                    // and the x in a size may be in either case.
                    if (v is "person" or "machine") o.Pace = v == "person" ? AutoPace.Person : AutoPace.Machine;
                    else { error = $"--pace is person or machine, not \"{v}\""; return (null, error); }
                    break;
                }
                case "--bench":
                    if (!Flag()) return (null, error);
                    o.Bench = true;
                    break;
                case "--version":
                    if (!Flag()) return (null, error);
                    o.Version = true;
                    break;
                case "--install":
                    if (!Flag()) return (null, error);
                    o.Install = true;
                    break;
                case "--uninstall":
                    if (!Flag()) return (null, error);
                    o.Uninstall = true;
                    break;
                case "--write-icons":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--write-icons needs a folder"; return (null, error); }
                    o.WriteIcons = v;
                    break;
                }
                case "--verbose" or "-v":
                    if (!Flag()) return (null, error);
                    o.Verbose = true;
                    break;
                default:
                    // By now an attached value has been cut off, so --foo=1 is reported as
                    // "unknown option --foo". A word without a dash, such as a stray file name,
                    // gets the other message.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"";
                    return (null, error);
            }
        }

        // These checks need the complete set of options, so they must stay after the loop: inside
        // it, --fullscreen followed by --windowed could be judged before the second was seen.
        if (o.Install && o.Uninstall) { error = "--install and --uninstall cannot both be given"; return (null, error); }
        if (windowed && o.Fullscreen) { error = "--windowed and --fullscreen cannot both be given"; return (null, error); }
        if (o.Mission is not null && o.Scene is not null) { error = "--mission and --scene cannot both be given"; return (null, error); }
        if (o.Headless && o.Screenshot is not null) { error = "--screenshot needs a window; it cannot be used with --headless"; return (null, error); }
        if (o.Headless && o.Bench) { error = "--bench measures drawing; it cannot be used with --headless"; return (null, error); }
        // The person pace is the one refused without --autoplay; an explicit "--pace machine" on
        // its own passes.
        if (o.Pace == AutoPace.Person && !o.AutoPlay) { error = "--pace sets the built-in player's pace: give it with --autoplay"; return (null, error); }
        return (o, null);
    }

    /// <summary>
    /// Reads text such as "forest:3" into a mode and number. On failure it returns null with a
    /// message, and on success the message is null.
    /// </summary>
    private static (GameMode, int)? ParseMission(string v, out string? error)
    {
        error = null;
        var parts = v.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            // The guarded cases come first and return a mission in range; the plain cases below
            // them then catch a known mode with a bad number. For example city:0 fails the first
            // guard and reaches the range message, while an unknown mode matches nothing and drops
            // to the general message.
            switch (parts[0].ToLowerInvariant())
            {
                case "city" when n is >= 1 and <= CityMissions: return (GameMode.City, n);
                case "forest" when n is >= 1 and <= ForestMissions: return (GameMode.Forest, n);
                case "map" when n is >= 1 and <= MapOperations: return (GameMode.Map, n);
                case "city": error = $"city missions are numbered 1 to {CityMissions}, not {n}"; return null;
                case "forest": error = $"forest hunts are numbered 1 to {ForestMissions}, not {n}"; return null;
                case "map": error = $"the map's operations are numbered 1 to {MapOperations}, not {n}"; return null;
            }
        }
        // Reached when the form itself is wrong: no colon or too many, a number that is not bare
        // digits or overflows an int, or a mode that is not known.
        error = $"--mission takes city:N, forest:N or map:K, not \"{v}\"";
        return null;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT: "1600X900" is lowered, split at the x and gives 1600 and 900. Use the
    /// two numbers only when the result is true, since a size out of range such as 100x900 still
    /// leaves them set.
    /// </summary>
    private static bool TryParseSize(string v, out int w, out int h)
    {
        // Both must be assigned up front, because the && chain below can stop before either
        // TryParse has run.
        w = h = 0;
        var parts = v.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320;
    }
}
