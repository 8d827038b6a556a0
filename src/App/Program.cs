// Runs the game, undoing the Windows console attachment afterwards.
var detach = OperatingSystem.IsWindows() ? App.WindowsConsole.Attach() : static () => { };
// Run's result becomes the exit code.
try { return App.AppMain.Run(args, Console.Out, Console.Error); }
finally { detach(); }
