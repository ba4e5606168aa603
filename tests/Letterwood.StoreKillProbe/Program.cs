using System.Globalization;
using Letterwood.Engine;

// Opens the store at args[0], continues its generation count and saves again and again, each
// save a complete, self-consistent state: every key carries the same generation. The test kills
// this process at random moments and checks what is left on disk.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Letterwood.StoreKillProbe <store path>");
    return 2;
}

Log.ConsoleEnabled = false;
var store = KeyValueStore.Load(args[0]);
int generation = store.GetInt("generation", 0);
const int Keys = 1500;
Console.Out.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    generation++;
    string g = generation.ToString(CultureInfo.InvariantCulture);
    for (int i = 0; i < Keys; i++)
    {
        store.SetString("word_" + i.ToString(CultureInfo.InvariantCulture), g + " ёлка|tab\tline\n" + new string('x', i % 40));
    }

    store.SetInt("generation", generation);
    store.SetInt("keys", Keys);
    if (!store.Save())
    {
        return 1;
    }
}
