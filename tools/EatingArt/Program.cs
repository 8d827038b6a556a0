using Engine.Assets;
using EatingArt;
using SkiaSharp;

// Makes the eating phase's pictures from the game's own: the bitten stages of every bun half and every
// ingredient, the fries boxes of every shape being eaten (and filling up at the station), the drink's layers and the surprise toys.
//   EatingArt generate ASSETS      ASSETS is src/Game/Assets (reads burger/ and fries/, writes eating/ and fries/box-*)
//   EatingArt render FILE.svg OUT.png [SCALE]
//   EatingArt sheet OUT.png FILE.svg...   a contact sheet of pictures, side by side

switch (args)
{
    case ["generate", var assets]:
        return Generate(assets);
    case ["render", var file, var png]:
        Save(Render(file, 2f), png);
        return 0;
    case ["sheet", var png, .. var files]:
        Sheet(png, files);
        return 0;
    default:
        Console.Error.WriteLine("usage: EatingArt generate ASSETS | render FILE.svg OUT.png | sheet OUT.png FILE.svg...");
        return 2;
}

static int Percent(float fraction) => (int)MathF.Round(fraction * 100f);

static int Generate(string assets)
{
    // A layer's bites follow its place in the delivered stack; the game picks the picture by these names.
    // The buns by how tall the stack is for its width; the ingredients by how far up it their picture's middle is.
    float[] StackTallness = { 0.85f, 1.3f, 1.75f };
    float[] IngredientPlaces = { 0.2f, 0.29f, 0.38f, 0.47f, 0.56f, 0.65f, 0.74f };
    const float IngredientStackTallness = 1.45f;

    var burger = Path.Combine(assets, "burger");
    var outDir = Path.Combine(assets, "eating");
    Directory.CreateDirectory(outDir);
    void Write(string name, string text) => File.WriteAllText(Path.Combine(outDir, name + ".svg"), text);

    // Bun kinds in the bun strip's order: the crumb inside and the crust's shade.
    (string kind, string inside, string crust, string shade)[] buns =
    {
        ("sesame", "#fff3d6", "#f2b45a", "#d98c3a"),
        ("brioche", "#ffe9b8", "#e0902f", "#b8661c"),
        ("wheat", "#f3dfbd", "#c68a50", "#9c6434"),
        ("pretzel", "#f7e3b8", "#a65a2e", "#7e3f1c"),
        ("charcoal", "#a39fb0", "#4a4654", "#2f2c36"),
    };
    var seed = 1;
    foreach (var (kind, inside, crust, shade) in buns)
    {
        foreach (var half in new[] { "top", "bottom" })
        {
            var source = Path.Combine(burger, $"bun-{kind}-{half}.svg");
            var what = $"{kind} bun, {half} half";
            var (frame, _) = Bites.Read(source);
            foreach (var tallness in StackTallness)
            {
                // The top half's crown is the stack's top, the bottom half's base its bottom.
                var height = tallness * frame.W;
                var middle = half == "top" ? frame.Y + height / 2f : frame.Y + frame.H - height / 2f;
                var place = new Bites.Place(middle, height);
                for (var stage = 1; stage <= 5; stage++)
                    Write($"bun-{kind}-{half}-h{Percent(tallness)}-{stage}", Bites.Stage(source, stage, inside, shade, seed, what, place));
            }
            Write($"bun-{kind}-{half}-6", half == "bottom" ? Bites.Crumbs(source, crust, shade, inside, seed, what) : Bites.Gone(source, what));
            seed++;
        }
    }

    // Ingredients in the strip's order, with the colour of their bitten inside.
    (string name, string inside)[] ingredients =
    {
        ("lettuce", "#b9e890"), ("tomato", "#f7a08f"), ("cheese", "#ffe48a"), ("onion", "#ffffff"),
        ("pickle", "#b8dc84"), ("patty", "#a8673e"), ("bacon", "#f7b9a6"), ("egg", "#fff6c8"),
        ("ketchup", "#f26b60"), ("mustard", "#ffe066"), ("mushroom", "#f5e6cf"), ("cucumber", "#e2f5c2"),
        ("avocado", "#dff3a4"), ("jalapeno", "#c2e79a"),
    };
    foreach (var (name, inside) in ingredients)
    {
        var source = Path.Combine(burger, $"ing-{name}-bun.svg");
        var (frame, _) = Bites.Read(source);
        foreach (var at in IngredientPlaces)
        {
            // Laid in a stack of middling height, its picture's middle that far up it.
            var height = IngredientStackTallness * frame.W;
            var place = new Bites.Place(frame.Y + frame.H / 2f + (at - 0.5f) * height, height);
            for (var stage = 1; stage <= 5; stage++)
                Write($"ing-{name}-at{Percent(at)}-{stage}", Bites.Stage(source, stage, inside, "#4a2c1a", seed, name, place));
        }
        Write($"ing-{name}-6", Bites.Gone(source, name));
        seed++;
    }

    // The fries box, eaten and (at the station) filling up, with the station's own fried fries in it.
    var fries = Path.Combine(assets, "fries");
    for (var shape = 0; shape < Fries.Shapes.Length; shape++)
    {
        for (var stage = 0; stage <= 6; stage++)
            Write($"fries-{Fries.Shapes[shape]}-{stage}", Fries.Stage(fries, shape, stage));
        for (var n = 1; n <= 6; n++)
            File.WriteAllText(Path.Combine(fries, $"box-{Fries.Shapes[shape]}-{n}.svg"), Fries.Filling(fries, shape, n));
    }

    foreach (var (name, svg) in Drink.All()) Write(name, svg);

    foreach (var toy in Toys.All)
    {
        Write($"toy-{toy.Name}", toy.Picture());
        File.WriteAllText(Path.Combine(outDir, $"toy-{toy.Name}.controller.json"), Toys.Controller(toy));
    }

    // Every picture must load and draw something.
    var count = 0;
    foreach (var file in Directory.GetFiles(outDir, "*.svg"))
    {
        SvgRasterizer.LoadPicture(file).Dispose();
        count++;
    }
    Console.WriteLine($"{count} pictures in {outDir}");
    return 0;
}

static SKBitmap Render(string file, float scale)
{
    using var pic = SvgRasterizer.LoadPicture(file);
    var w = (int)(pic.CullRect.Width * scale);
    var h = (int)(pic.CullRect.Height * scale);
    var px = SvgRasterizer.Rasterize(pic, pic.CullRect.Width, pic.CullRect.Height, w, h);
    var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
    System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
    return bmp;
}

static void Save(SKBitmap bmp, string png)
{
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(png, data.ToArray());
    bmp.Dispose();
}

static void Sheet(string png, string[] files)
{
    var pictures = files.Select(f => Render(f, 1f)).ToList();
    var w = pictures.Sum(p => p.Width + 8);
    var h = pictures.Max(p => p.Height) + 8;
    using var sheet = new SKBitmap(w, h);
    using (var canvas = new SKCanvas(sheet))
    {
        canvas.Clear(new SKColor(0xff, 0xf4, 0xe0));
        var x = 4f;
        foreach (var p in pictures)
        {
            using var image = SKImage.FromBitmap(p);
            canvas.DrawImage(image, x, 4f, new SKSamplingOptions(SKFilterMode.Linear));
            x += p.Width + 8;
            p.Dispose();
        }
    }
    using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(png, data.ToArray());
}
