/*
 * Runs the program from arguments to exit code: 2 for arguments that don't parse, 0 after printing
 * help, 1 when creating the host throws InvalidOperationException, otherwise whatever host.Run
 * returns. Scenes are registered on the host's runtime before it runs.
 */
using Letterwood;
using Letterwood.Engine;
using Letterwood.Game.Scenes;

LaunchOptions? options = CommandLine.Parse(args, out SceneOptions sceneOptions, out string? error);
if (options is null)
{
    Console.Error.WriteLine("Letterwood: " + error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

IPlatformBackend backend = options.headless ? new HeadlessBackend() : new RaylibBackend();
EngineHost host;
try
{
    host = EngineHost.Create(backend, LetterwoodApp.Info, options);
}
catch (InvalidOperationException)
{
    // The host has logged why (to the console and the log file).
    backend.Dispose();
    return 1;
}

using (host)
{
    BuildList.Register(host.runtime, sceneOptions);
    return host.Run();
}
