using EmptyWindow;

// The floor for start-up and memory: the least a MonoGame DesktopGL window program does before its first
// frame. Same window size and settings as the game; prints the same report lines.
// Usage: EmptyWindow [FRAMES] [--one-sprite]. With --one-sprite it also draws one textured square, which
// shows what the graphics driver itself costs for a window that draws anything at all.
// The game's own setting for a software GL driver, so the floor differs from the game only in what the game does.
ColumnMath.Desktop.Platform.SoftwareGl.UseOneRasteriserThread();
int framesAfter = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 0;
using var game = new FloorGame(framesAfter, args.Contains("--one-sprite"));
game.Run();
