using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using SkiaSharp;

namespace Engine.Tests.Fixtures;

/// <summary>A scenes folder in a temporary directory that a test fills with small files; deleted afterwards.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));

    public string Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>A plain square SVG of the given size at "path.svg".</summary>
    public void Svg(string path, int size = 10) =>
        Write(path + ".svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\"><rect width=\"{size}\" height=\"{size}\" fill=\"#f00\"/></svg>");

    /// <summary>A PNG of the given size at "relativeFile": opaque, or with a transparent left half.</summary>
    public void Png(string relativeFile, int width, int height, bool clearLeftHalf = false)
    {
        var file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Blue);
        if (clearLeftHalf) bitmap.Erase(SKColors.Transparent, new SKRectI(0, 0, width / 2, height));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    public Runtime Runtime(int seed = 0) => new(new RuntimeOptions { AssetRoot = Root, Seed = seed });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Builds the usual scene around a test's objects: a camera and a screen canvas.</summary>
public static class SceneKit
{
    public static GameObject Camera(Runtime r)
    {
        var cam = new GameObject(r, "Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }

    public static GameObject Canvas(Runtime r)
    {
        var canvas = new GameObject(r, "Canvas", isUI: true);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>Loads a one-scene game built by <paramref name="build"/> (after a camera and a canvas).</summary>
    public static void Load(Runtime r, Action<Runtime, GameObject> build)
    {
        r.Scenes.Register("Test", rt =>
        {
            Camera(rt);
            build(rt, Canvas(rt));
        });
        r.LoadSceneNow("Test");
    }
}
