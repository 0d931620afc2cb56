using Orvalis.Desktop;
using Orvalis.View.Shell;

HostOptions options;
InputScript? script;
try
{
    options = HostOptions.Parse(args);
    script = options.ScriptFile is null ? null : InputScript.Load(options.ScriptFile);
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var game = new OrvalisGame(options, GameBoot.Boot, script);
using var signals = new TerminationSignals(game.RequestQuit);
game.Run();
return 0;
