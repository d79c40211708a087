/*
 * Holds the runs as plain data: a name, an argument line, an exit code and the words expected on
 * standard error. The codes come by name from ExitCodes, so their numbers are kept there alone.
 * BadInputFixture walks the list once, fills in the placeholders, splits each line at spaces and
 * starts one process per entry. An entry that names something under {dir} needs a step in the
 * fixture that makes it, and the line and column numbers quoted here depend on the exact text
 * written there, so the two must change together.
 */
using static Swingfall.App.ExitCodes;

namespace Swingfall.Tests.App.BadInput;

/// <summary>
/// The bad command lines and files the program must answer with one line and an exit code, never a stack trace or a
/// hang. The files they name are made by <see cref="BadInputFixture"/>.
/// </summary>
public static class BadInputTable
{
    /// <summary>
    /// Prefix for content that the check must refuse without playing. It ends in a slash because an
    /// entry appends the bare folder name: Check + "gate-range" ends in --content {dir}/gate-range.
    /// The {data} part gives each run a data folder of its own, so cases running side by side do
    /// not meet on one lock. The check must also reach files that no scene mentions: in self-pool
    /// both scenes are the plain defaults, and the expected error still points into
    /// templates/self.yaml.
    /// </summary>
    private const string Check = "--check-content --data-dir {data} --content {dir}/";
    /// <summary>
    /// Prefix for content that must be refused on the way into play, without a window and with a
    /// limit of two frames. The broken text is of the same kind as under Check: open-bracket runs
    /// here and open-brace runs there, and both expect 4:3, the dash of the entry after the
    /// unclosed line, where the parser finds out. With pool-huge the range from 0 to 10000 has to
    /// stop a capacity of 1000000000 here, before a pool of that size is filled.
    /// </summary>
    private const string Play = "--headless --frames 2 --data-dir {data} --content {dir}/";
    private const string ReplayOf = "--headless --data-dir {data} --replay {dir}/replays/";

    public static IReadOnlyList<BadInputCase> All { get; } =
    [
        // No display: the window library is never touched.
        new("no display", "--frames 1 --data-dir {data}", NoDisplay, "there is no display to open the window on (DISPLAY is not set"),
        new("display with no server", "--frames 1 --data-dir {data}", NoDisplay, "no X server answers at DISPLAY=:9999", Display: ":9999"),
        new("replay window, no display", "--replay {shipped} --data-dir {data} --frames 5", NoDisplay, "DISPLAY is not set"),
        // The window's checks run beside its opening, but a broken folder or an unknown scene still comes first.
        new("window on content without a build list, no display", "--frames 1 --data-dir {data} --content {dir}/nobuild", BrokenContent, "no build.yaml"),
        new("window with an unknown scene, no display", "--frames 1 --scene nope --data-dir {data}", Usage, "unknown scene 'nope'"),

        // Crashes of old: each is one line now.
        new("replay on content without a build list", "--replay {shipped} --headless --data-dir {data} --content {dir}/nobuild", BrokenContent, "no build.yaml); give the content folder with --content PATH"),
        new("solve on content without a build list", "--solve 1 --data-dir {data} --content {dir}/nobuild", BrokenContent, "no build.yaml"),
        new("game on content without a build list", Play + "nobuild", BrokenContent, "no build.yaml"),
        new("screenshot under /proc", "--frames 1 --screenshot /proc/swingfall/shot.png --data-dir {data}", Output, "--screenshot '/proc/swingfall/shot.png' cannot be written"),
        new("screenshot onto a folder", "--frames 1 --screenshot {dir} --data-dir {data}", Output, "is a folder, not a file"),
        new("replay taps null", ReplayOf + "taps-null.json", BrokenContent, "taps-null.json: 'taps' must be a list of frames, not null"),
        new("replay checkpoints null", ReplayOf + "checkpoints-null.json", BrokenContent, "checkpoints-null.json: 'checkpoints' must be a list, not null"),
        new("replay checkpoint null", ReplayOf + "checkpoint-null.json", BrokenContent, "checkpoint-null.json: checkpoint 2 is null"),
        new("replay screen null", ReplayOf + "screen-null.json", BrokenContent, "'screen' must be two positive numbers"),
        new("replay is a folder", ReplayOf + "folder.json", BrokenContent, "folder.json: the folder holds no replay files (*.json)"),
        new("replay is /dev/zero", "--headless --data-dir {data} --replay /dev/zero", BrokenContent, "/dev/zero: the replay file is empty, or is not a plain file"),
        new("replay is a pipe", ReplayOf + "pipe.json", BrokenContent, "pipe.json: the replay file is empty, or is not a plain file"),
        new("replay not JSON", ReplayOf + "not-json.json", BrokenContent, "not-json.json:2:"),
        new("replay nested too deep", ReplayOf + "deep.json", BrokenContent, "deep.json:1:"),
        new("replay over the size limit", ReplayOf + "huge.json", BrokenContent, "huge.json: the replay file is larger than the 1,024 KB"),
        new("replay of an unknown level", ReplayOf + "unknown-level.json", BrokenContent, "no scene named 'Nowhere'"),
        new("scene with '[' left open", Play + "open-bracket", BrokenContent, "scenes/L1.yaml:4:3: not valid YAML"),
        new("scene with '{' left open", Check + "open-brace", BrokenContent, "scenes/L1.yaml:4:3: not valid YAML"),
        new("alias inside its own node", Check + "self-alias", BrokenContent, "scenes/L1.yaml:1:14: the alias '*a' is inside the node it names"),
        new("100,000 nested lists", Check + "deep-lists", BrokenContent, "scenes/L1.yaml:1:105: lists and mappings nest deeper than 96 levels"),
        new("20,000 nested children", Play + "deep-children", BrokenContent, "scenes/L1.yaml:1:"),
        new("pool of its own template", Check + "self-pool", BrokenContent, "templates/self.yaml:4:47: object 'Self', field 'poolObjectPrefab': template cycle through copies made on creation: templates/self.yaml -> templates/self.yaml"),

        // Hangs of old: each stops at once.
        new("alias bomb", Check + "alias-bomb", BrokenContent, "scenes/L1.yaml:6:36: the file holds more than 1,000,000 values (with every alias unfolded)"),
        new("replay frame time 1e-30", ReplayOf + "frame-time.json", BrokenContent, "'frameTime' must be from 0.001 to 0.1 s, not 1E-30"),
        new("replay frame time 1 s", ReplayOf + "frame-time-slow.json", BrokenContent, "'frameTime' must be from 0.001 to 0.1 s, not 1"),
        new("two templates that pool each other", Check + "pool-pair", BrokenContent, "templates/b.yaml:4:47: object 'B', field 'poolObjectPrefab': template cycle through copies made on creation: templates/a.yaml -> templates/b.yaml -> templates/a.yaml"),
        new("pool capacity of a billion", Play + "pool-huge", BrokenContent, "scenes/L1.yaml:4:26: object 'P', field 'capacity': 1000000000 is outside the designer range: from 0 to 10000"),
        new("pipe in place of the store", "--headless --frames 2 --data-dir {dir}/pipe-store", Success, "store.json' could not be read (it is empty, or is not a plain file (a pipe, socket or device)); it was moved to"),
        new("pipe in place of the player record", "--headless --frames 2 --data-dir {dir}/pipe-record", Success, "GameData/playerdata.txt' could not be read"),
        new("pipe in place of a scene file", Check + "pipe-scene", BrokenContent, "scenes/L1.yaml:1:1: the file is empty, or is not a plain file"),

        // Values the game cannot use.
        new("insialazeCount 11", Check + "count-high", BrokenContent, "scenes/L1.yaml:4:40: object 'P', field 'insialazeCount': 11 is outside the designer range: from 1 to 10"),
        new("insialazeCount 0", Check + "count-zero", BrokenContent, "field 'insialazeCount': 0 is outside the designer range: from 1 to 10"),
        new("recoredDistance 0", Check + "distance-zero", BrokenContent, "field 'recoredDistance': 0 is outside the designer range: above 0 and at most 1"),
        new("recoredDistance 1.5", Check + "distance-high", BrokenContent, "field 'recoredDistance': 1.5 is outside the designer range"),
        new("smothnes 0", Check + "smooth-zero", BrokenContent, "field 'smothnes': 0 is outside the designer range: from 0.1 to 20"),
        new("negative pool capacity", Check + "pool-negative", BrokenContent, "scenes/L1.yaml:4:26: object 'P', field 'capacity': -1 is outside the designer range"),
        new("fieldOfView 0", Check + "fov-zero", BrokenContent, "scenes/L1.yaml:4:31: object 'Cam', field 'fieldOfView': 0 is outside the designer range: above 0 and below 180"),
        new("gate range reversed", Check + "gate-range", BrokenContent, "field 'maxCount': maxCount 2 is below minCount 5: the range is empty"),
        new("missing texture", Check + "texture-missing", BrokenContent, "m.mat, line 2: texture 'textures/none.png' does not exist"),
        new("texture that is not an image", Check + "texture-bad", BrokenContent, "m.mat, line 2: texture 'textures/bad.png' cannot be drawn: not a PNG image"),
        new("build list with only the start scene", Check + "start-only", BrokenContent, "build.yaml:1:1: the build list names only the start scene"),
        new("duplicate key", Check + "duplicate-key", BrokenContent, "scenes/L1.yaml:3:5: not valid YAML: Duplicate key"),
        new("scene over the size limit", Check + "huge-scene", BrokenContent, "scenes/L1.yaml:1:1: the file is larger than the 4,096 KB"),
        new("build list is a folder", Check + "build-folder", BrokenContent, "build.yaml:1:1: there is no build list"),

        // Command lines.
        new("unknown option", "--bogus", Usage, "unknown option '--bogus' (see --help)"),
        new("option given twice", "--headless --seed 1 --seed=2", Usage, "--seed is given more than once"),
        new("value given to a switch", "--headless=yes", Usage, "--headless takes no value"),
        new("argument after --", "--headless -- --frames 3", Usage, "unexpected argument '--frames'"),
        new("option that does nothing with --check-content", "--check-content --msaa", Usage, "--msaa does nothing with --check-content"),
        new("seed given to a replay", "--replay {shipped} --seed 3", Usage, "--seed does nothing with --replay"),
        new("frames 0", "--headless --frames 0", Usage, "--frames takes a positive whole number, not '0'"),
        new("window of no size", "--windowed 0x0", Usage, "--windowed takes a size such as 540x960, not '0x0'"),
        new("solve and replay together", "--solve 1 --replay {shipped}", Usage, "--solve and --replay cannot be used together"),
        new("unknown start scene", "--headless --frames 1 --data-dir {data} --scene Nowhere", Usage, "unknown scene 'Nowhere'"),

        // The data folder.
        new("data folder that cannot be made", "--headless --frames 1 --data-dir /proc/swingfall", DataFolder, "the data folder '/proc/swingfall' cannot be made"),
        new("second copy on one data folder", "--headless --frames 1 --data-dir {dir}/locked", DataFolder, "another copy of the game is playing on the data folder"),
        new("store with a byte-order mark and 5.0", "--headless --frames 2 --data-dir {dir}/bom-store", Success, null),
    ];
}
