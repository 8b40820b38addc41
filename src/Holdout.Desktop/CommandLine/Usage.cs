namespace Holdout.Desktop.CommandLine;

/// <summary>The usage text printed by --help and after a bad command line.</summary>
public static class Usage
{
    /// <summary>The line after a command-line error, in place of the whole usage.</summary>
    public const string TryHelp = "Try 'holdout --help' for the options.";

    /// <summary>The whole usage text, ending with a line break.</summary>
    public static readonly string Text =
        """
        Usage: holdout [options]
               holdout author <command> [arguments]

        Holdout: hold the yard against waves of zombies.

        Options:
          --help, -h          Show this text and exit.
          --version           Show the version and exit.
          --verbose           Also print the log (game states, start-up timings) on the console;
                              it always goes to holdout.log in the data folder.
          --data-dir DIR      Keep settings, progress and holdout.log in DIR (else HOLDOUT_DATA_DIR,
                              else the per-user application-data folder, e.g. ~/.local/share/Holdout).
          --window WxH        Open the window with a client size of W by H pixels (default 1280x720).
          --fullscreen        Start in full screen (F11 toggles it while playing).
          --seed N            Seed the game's random generator, so a run can be repeated.
          --frames N          Stop after N frames.
          --screenshot FILE   With --frames: save the last frame to FILE (a .png).
          --headless          Run without a window: the same frames at a fixed 1/60 s each.
          --language NAME     Play in this language (for example English) instead of the system's.
          --arena NAME        Start in this arena (yard, dock, or one a mod adds) instead of the first.
          --autoplay          Let a bot play through the game's own controls (in the window or headless).
          --stats             At exit, print the frame-time median, p95, p99 and max and the bytes
                              allocated per frame (F3 shows the same live in the window).
          --stats-skip N      Leave the first N frames out of those figures.
          --wave N            Play wave N once, from the main menu, then quit (for measurements;
                              --stats then covers that wave's play only).
          --crowd N           With --wave: fill the wave up to N zombies, copies of its own
                              standing beside them (to measure a bigger crowd; 5000 at most).
          --capture FILE      Record the draws of the last of --frames (with --wave: of the wave's
                              fifth frame of play) to FILE, for the bare drawing program in bench/.
          --tour DIR          Walk through the menu, the armory, a wave (until a zombie is close)
                              and the game over by itself, save menu.png, armory.png, wave.png
                              and gameover.png into DIR, then quit.
          --record FILE       Record this run into FILE (every run is recorded anyway, the last 5
                              kept in the data folder's replays/).
          --replay FILE       Play a recorded run back, frame for frame, and say whether it came
                              out as recorded. It plays on a copy of the recorded store (in
                              --data-dir DIR if given, a new or empty folder, else a temporary
                              one), never the player's. In the window: Space pauses, Right steps
                              a frame while paused, Up and Down change the speed (0.25x to 4x).
          --replay-any-version  Play a replay made by another version or other content anyway.
          --look-back SECONDS With --replay, in the window: play only the run's last SECONDS from
                              the player's camera with the interface hidden, then close (what the
                              game-over window's "watch the last 10 seconds" does).
          --until-frame N     With --replay: stop after frame N (a look back ends there).

        Commands:
          author ...          Run the designers' authoring commands on the data files
                              ("holdout author COMMAND --help" shows one command's own usage).

        Exit codes: 0 done, 1 failed while running, 2 bad command line, 3 stopped by an unexpected
        error (a crash report, crash-<time>.txt, was written into the data folder).

        """;
}
