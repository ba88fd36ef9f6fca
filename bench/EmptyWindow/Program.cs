using EmptyWindow;

// The floor for start-up and memory: the least a MonoGame DesktopGL window program does before its first
// frame. Same window size and settings as the game; prints the same report lines.
int framesAfter = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 0;
using var game = new FloorGame(framesAfter);
game.Run();
