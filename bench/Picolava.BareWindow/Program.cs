// A bare Raylib-cs program, the yardstick for the game's own cost.
//   (no arguments)          open the game's window, the audio device and one SQLite file, present one frame, exit
//   --store FILE            the same, the SQLite file being the game's store at FILE, its values and runs read
//   --replay FILE [FRAMES [PNG]] [--fps N]  replay a draw list the game recorded (--record-draws) with plain raylib
//                           calls, without vsync (or held to N frames a second), print the mean frame time, and
//                           save the last frame as PNG if asked
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Raylib_cs;
using static Raylib_cs.Raylib;

var fpsAt = Array.IndexOf(args, "--fps");
var fps = fpsAt >= 0 ? int.Parse(args[fpsAt + 1]) : 0;
if (fpsAt >= 0) args = args.Take(fpsAt).Concat(args.Skip(fpsAt + 2)).ToArray();
if (args.Length >= 2 && args[0] == "--replay")
    return Replay.Run(args[1], args.Length > 2 ? int.Parse(args[2]) : 600, args.Length > 3 ? args[3] : null, fps);

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(1280, 720, "Bare");
InitAudioDevice();
var storeAt = Array.IndexOf(args, "--store");
var store = storeAt >= 0 ? args[storeAt + 1] : null;
var dir = Path.Combine(Path.GetTempPath(), $"picolava-bare-{Environment.ProcessId}");
if (store == null) Directory.CreateDirectory(dir);
using (var db = new SqliteConnection($"Data Source={store ?? Path.Combine(dir, "store.db")}"))
{
    db.Open();
    using var cmd = db.CreateCommand();
    cmd.CommandText = store == null
        ? "PRAGMA journal_mode=WAL; CREATE TABLE IF NOT EXISTS kv (k TEXT PRIMARY KEY, v); SELECT v FROM kv WHERE k = 'x';"
        // A returning player's store: every value and every run row, read once.
        : "PRAGMA journal_mode=WAL; SELECT key, int_value, str_value FROM kv; SELECT row FROM records ORDER BY tbl, seq;";
    using var rows = cmd.ExecuteReader();
    do
    {
        while (rows.Read())
        {
        }
    }
    while (rows.NextResult());
}
SqliteConnection.ClearAllPools();
BeginDrawing();
ClearBackground(Color.Black);
DrawRectangle(100, 100, 200, 100, Color.Orange);
EndDrawing();
Console.WriteLine($"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after process start");
// The audio device is left to the process's end, as the game does: closing it waits over a second in the
// sound system's client library.
CloseWindow();
if (store == null) Directory.Delete(dir, true);
return 0;
