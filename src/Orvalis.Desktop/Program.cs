using Orvalis.Desktop;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var game = new OrvalisGame(options, ArtShowcase.Boot);
game.Run();
return 0;
