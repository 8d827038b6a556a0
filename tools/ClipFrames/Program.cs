using ClipFrames;

// Renders the splash clips (frames and clip.json) from the game's own pictures, or one SVG to a PNG for a look.
//   ClipFrames ASSETS_DIR OUT_DIR      ASSETS_DIR is src/Game/Assets; writes OUT_DIR/NAME.video/
//   ClipFrames --svg IN.svg OUT.png [WIDTH]

if (args.Length >= 3 && args[0] == "--svg")
{
    var width = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 0;
    Pieces.Preview(args[1], args[2], width);
    return 0;
}
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: ClipFrames ASSETS_DIR OUT_DIR | ClipFrames --svg IN.svg OUT.png [WIDTH]");
    return 2;
}

var pieces = new Pieces(args[0]);
Clip[] clips = [new StudioClip(pieces), new BrandClip(pieces)];
foreach (var clip in clips) clip.Write(Path.Combine(args[1], clip.Name + ".video"));
return 0;
