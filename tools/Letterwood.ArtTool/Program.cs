using Letterwood.ArtTool;
using SkiaSharp;

// Paints every sprite the game ships into the given folder (default assets/sprites), packs the
// small ones on a few sheets and writes sprites.json beside them. Same code, same pixels: all
// randomness is seeded.
var root = args.Length > 0 ? args[0] : Path.Combine("assets", "sprites");

// "--sheet <folder>" only lays the already painted sprites out in review sheets there.
if (args.Length > 2 && args[1] == "--sheet")
{
    ContactSheet.Write(root, ["bg"], 270, 8, Path.Combine(args[2], "sheet_bg.png"));
    ContactSheet.Write(root, ["cards"], 320, 4, Path.Combine(args[2], "sheet_cards.png"));
    ContactSheet.Write(root, ["fx", "icons"], 200, 4, Path.Combine(args[2], "sheet_title.png"));
    ContactSheet.Write(root, ["sheets"], 512, 3, Path.Combine(args[2], "sheet_packed.png"));
    return;
}

Directory.CreateDirectory(root);
var writer = new SpriteWriter(root, Sheets.Of);
var packWriter = new SpriteWriter(Path.Combine(root, "..", "..", "content", "packs"));

UiPainter.PaintAll(writer);
IconPainter.PaintAll(writer);
FxPainter.PaintAll(writer);
FoxPainter.PaintAll(writer);
ChestPainter.PaintAll(writer);

for (var chapter = 1; chapter <= 16; chapter++)
{
    var info = new SKImageInfo(BackgroundPainter.Width, BackgroundPainter.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface");
    surface.Canvas.Clear(SKColors.Black);
    BackgroundPainter.Paint(surface.Canvas, chapter);
    surface.Canvas.Flush();
    using var bg = surface.Snapshot();
    var id = chapter.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    // The first chapter's picture ships built in; every other chapter's travels in its content pack.
    if (chapter == 1)
    {
        writer.Save("bg/chapter_" + id + ".png", bg, opaque: true);
    }
    else
    {
        packWriter.Save("location_" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/chapter_" + id + ".png", bg, opaque: true);
    }


    writer.Paint("cards/chapter_" + id + ".png", CardPainter.Width, CardPainter.Height, c => CardPainter.Paint(c, bg, chapter));
    Console.WriteLine("chapter " + id + ": " + BackgroundPainter.Names[chapter - 1]);
}

writer.WriteSheets();
foreach (var (path, width, height, sprites) in writer.WrittenSheets)
{
    Console.WriteLine(path + ": " + width + " x " + height + ", " + sprites + " sprites");
}

writer.WriteManifest();
Console.WriteLine("wrote " + root + " (" + (writer.TotalBytes / 1024) + " KB)");
