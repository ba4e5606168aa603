using Letterwood.ContentServer;
using Microsoft.Extensions.Hosting;

// Serves content packs from a folder laid out as <root>/<project name>/<pack name>_<platform>,
// the layout `Letterwood.PackTool --publish <root>` writes.
string root = "content-server";
string url = "http://127.0.0.1:8085";
int slow = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--urls" when i + 1 < args.Length: url = args[++i]; break;
        case "--slow" when i + 1 < args.Length && int.TryParse(args[i + 1], out int rate) && rate > 0: slow = rate; i++; break;
        default:
            Console.Error.WriteLine("usage: Letterwood.ContentServer [--root DIR] [--urls http://127.0.0.1:8085] [--slow BYTES_PER_SECOND]");
            return 2;
    }
}

if (!Directory.Exists(root))
{
    Console.Error.WriteLine("no folder " + root + "; lay the packs out with the pack tool's --publish " + root);
    return 1;
}

// --slow sends whole files at about the given rate, to watch a download's progress on a fast machine.
await using var app = ContentServer.Create(root, url, Console.WriteLine, slow > 0 ? (context, next) => SlowServer.Send(root, slow, context, next) : null);
await app.StartAsync();
Console.WriteLine("serving " + Path.GetFullPath(root) + " at " + ContentServer.Address(app) + " (Ctrl+C stops)");
await app.WaitForShutdownAsync();
return 0;
