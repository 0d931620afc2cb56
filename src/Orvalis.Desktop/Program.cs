using System.Runtime;
using Orvalis.Desktop;
using Orvalis.Platform;
using Orvalis.View.Art;
using Orvalis.View.Shell;

HostOptions options;
InputScript? script;
ParentConsole.Attach();
try
{
    options = HostOptions.Parse(args);
    script = options.ScriptFile is null ? null : InputScript.Load(options.ScriptFile);
}
catch (UnknownOptionException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine();
    Console.Error.Write(HostOptions.Usage());
    return 2;
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Orvalis -help zeigt alle Optionen.");
    return 2;
}

if (options.ShowHelp)
{
    Console.Write(HostOptions.Usage());
    return 0;
}

// the log opens first so that the atlas preload's messages land in it
var dataRoot = options.DataFolder ?? PrivateDataLocation.Default();
Log.UseFile(Path.Combine(dataRoot, Log.FileName));
// the methods the last start compiled are compiled again on spare cores ahead of the main thread (a start
// waits mostly on the compiler for generic code over the game's own types, which ahead-of-time code cannot hold)
ProfileOptimization.SetProfileRoot(dataRoot);
ProfileOptimization.StartProfile("start.jitprofile");
Log.Info($"Orvalis {BuildVersion.Current} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})");
var art = AtlasPreload.Start(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder));
var content = ContentPreload.Start(Path.Combine(AppContext.BaseDirectory, RepoContentSource.Folder));
GameManager? shell = null;
using var game = new OrvalisGame(options, dataRoot, engine => shell = GameBoot.Boot(engine, art, content), script);
var firstFrame = new FirstFrameLog(() => shell?.State == ShellState.Running);
game.FrameShown += firstFrame.FrameShown;
using var signals = new TerminationSignals(game.RequestQuit);
game.Run();
return 0;
