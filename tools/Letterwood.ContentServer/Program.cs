using Letterwood.ContentServer;
using Microsoft.Extensions.Hosting;

// Serves content packs from a folder laid out as <root>/<project name>/<pack name>_<platform>,
// the layout `Letterwood.PackTool --publish <root>` writes.
string root = "content-server";
string url = "http://127.0.0.1:8085";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--urls" when i + 1 < args.Length: url = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: Letterwood.ContentServer [--root DIR] [--urls http://127.0.0.1:8085]");
            return 2;
    }
}

if (!Directory.Exists(root))
{
    Console.Error.WriteLine("no folder " + root + "; lay the packs out with the pack tool's --publish " + root);
    return 1;
}

await using var app = ContentServer.Create(root, url, Console.WriteLine);
await app.StartAsync();
Console.WriteLine("serving " + Path.GetFullPath(root) + " at " + ContentServer.Address(app) + " (Ctrl+C stops)");
await app.WaitForShutdownAsync();
return 0;
