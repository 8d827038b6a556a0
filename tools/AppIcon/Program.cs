using System.Buffers.Binary;
using Engine.Assets;
using SkiaSharp;

// Makes the executable's icons from one of the game's pictures: a Windows .ico and a macOS .icns, each
// holding PNG images of the sizes those systems ask for, and the Linux desktop's PNGs in the hicolor
// theme's layout (linux/icons/hicolor/NxN/apps/), named as the desktop entry names its icon.
//   dotnet run --project tools/AppIcon -- src/Game/Assets/game/btn-burger.svg src/App
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: AppIcon PICTURE.svg OUTPUT-FOLDER");
    return 2;
}
var picture = SvgRasterizer.LoadPicture(args[0]);
byte[] Png(int size)
{
    var rgba = SvgRasterizer.Rasterize(picture, picture.CullRect.Width, picture.CullRect.Height, size, size);
    var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var image = SKImage.FromPixelCopy(info, rgba);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}

Directory.CreateDirectory(args[1]);

// .ico: a directory of entries, each a PNG (a size of 256 is written as 0).
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
var icoImages = icoSizes.Select(Png).ToArray();
using (var ico = new BinaryWriter(File.Create(Path.Combine(args[1], "Restaurant.ico"))))
{
    ico.Write((ushort)0);
    ico.Write((ushort)1);
    ico.Write((ushort)icoSizes.Length);
    var offset = 6 + 16 * icoSizes.Length;
    for (var i = 0; i < icoSizes.Length; i++)
    {
        ico.Write((byte)(icoSizes[i] % 256));
        ico.Write((byte)(icoSizes[i] % 256));
        ico.Write((byte)0);
        ico.Write((byte)0);
        ico.Write((ushort)1);
        ico.Write((ushort)32);
        ico.Write(icoImages[i].Length);
        ico.Write(offset);
        offset += icoImages[i].Length;
    }
    foreach (var png in icoImages) ico.Write(png);
}

// .icns: big-endian chunks of a four-letter type and a length, each holding a PNG.
(string type, int size)[] icnsTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
var chunks = icnsTypes.Select(t => (t.type, png: Png(t.size))).ToArray();
using (var icns = File.Create(Path.Combine(args[1], "Restaurant.icns")))
{
    var header = new byte[8];
    "icns"u8.CopyTo(header);
    BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 8 + chunks.Sum(c => 8 + c.png.Length));
    icns.Write(header);
    foreach (var (type, png) in chunks)
    {
        var head = new byte[8];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 0);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), 8 + png.Length);
        icns.Write(head);
        icns.Write(png);
    }
}
// The hicolor theme: a PNG per size a desktop's menus, docks and software centres use.
const string DesktopId = "com.vornikapps.zeltoburger";
foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
{
    var dir = Path.Combine(args[1], "linux", "icons", "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, DesktopId + ".png"), Png(size));
}

Console.WriteLine($"Wrote {Path.Combine(args[1], "Restaurant.ico")}, Restaurant.icns and the hicolor PNGs under linux/icons");
return 0;
