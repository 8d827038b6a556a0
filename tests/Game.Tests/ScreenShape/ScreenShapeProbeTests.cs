using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Restaurant.Glue;

/// <summary>The layout rule itself, on a small screen of its own: what it must report and what it must let be.</summary>
public class ScreenShapeProbeTests
{
    [Fact]
    public void It_reports_cut_and_overlapping_pressables_and_cut_pictures_and_lets_parked_covered_clipped_moving_heaped_and_scenery_be()
    {
        GameObject mover = null!, pressed = null!;
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        runtime.Scenes.Register("Probe", r =>
        {
            new GameObject(r, "Main Camera").AddComponent<Camera>();
            r.Registry.Roots[0].LocalPosition = new Vector3(0f, 0f, -10f);
            var canvas = new GameObject(r, "Canvas", isUI: true);
            canvas.AddComponent<Canvas>();
            var c = canvas.Transform;
            var picture = new Sprite("picture", 100, 100);

            Pressable(c, "Whole", new(0, 0));
            Pressable(c, "Cut", new(620, 0));
            Pressable(c, "Parked", new(0, 800));
            Pressable(c, "Left", new(200, 200));
            Pressable(c, "Right", new(260, 200));
            // Under a panel that takes the hits: the pointer cannot reach it.
            Pressable(c, "Covered", new(-620, 0));
            Panel(c, "Cover", new(-600, 0), new(200, 200));
            // A scroll view inside the screen whose content runs past its edge and the screen's.
            var view = Panel(c, "View", new(0, -250), new(400, 100));
            view.AddComponent<RectMask2D>();
            Pressable(view.Transform, "Scrolled", new(600, 0));
            mover = Pressable(c, "Sliding", new(600, -100));
            // A draggable lying over the drop target it is taken to is fine; a drop target over a draggable hides it.
            Panel(c, "Tray", new(-300, 150), new(200, 100)).AddComponent<DropTarget>();
            Panel(c, "Cup", new(-300, 100), new(60, 100)).AddComponent<Draggable>();
            Panel(c, "Box", new(-300, -100), new(100, 100)).AddComponent<Draggable>();
            Panel(c, "Zone", new(-250, -100), new(100, 300)).AddComponent<DropTarget>();
            // Things dropped into one drop target lie there as a heap and may overlap; loose draggables may not.
            var oil = Panel(c, "Oil", new(-470, 270), new(300, 100));
            oil.AddComponent<DropTarget>();
            Panel(oil.Transform, "FryA", new(-30, 0), new(60, 100)).AddComponent<Draggable>();
            Panel(oil.Transform, "FryB", new(0, 0), new(60, 100)).AddComponent<Draggable>();
            Panel(c, "LooseA", new(400, -250), new(60, 60)).AddComponent<Draggable>();
            Panel(c, "LooseB", new(440, -250), new(60, 60)).AddComponent<Draggable>();
            Panel(c, "Poster", new(0, 380), new(100, 100)).GetComponent<Image>()!.Sprite = picture;
            var wall = Panel(c, "Wall", new(0, 300), new(2000, 100));
            wall.GetComponent<Image>()!.Sprite = picture;
            wall.GetComponent<Image>()!.RaycastTarget = false;
            // Another screen over this one takes its hits with a clear panel and draws nothing over it: it shows
            // but does not answer. A clear panel of this screen's own (a blocker while it waits) is not judged.
            Pressable(c, "Behind", new(420, 200));
            Pressable(c, "Waiting", new(-100, 200));
            Panel(c, "Blocker", new(-100, 200), new(140, 140)).GetComponent<Image>()!.Color = Color.Clear;
            var overlay = new GameObject(r, "Overlay", isUI: true);
            overlay.AddComponent<Canvas>().SortingOrder = 10;
            Panel(overlay.Transform, "Glass", new(420, 200), new(140, 140)).GetComponent<Image>()!.Color = Color.Clear;
            var band = Panel(overlay.Transform, "Band", new(0, -330), new(1280, 60));
            band.GetComponent<Image>()!.Sprite = picture;
            band.GetComponent<Image>()!.RaycastTarget = false;
            // A pressable lying half off the screen's right edge that the bot presses while it slides.
            pressed = Pressable(c, "Pressed", new(600, 260));

            // A screen of its own whose picture spans the width but not the height: bars above and below.
            Letterboxed(r, "Letterbox", picture, 500f);
            // One whose screen-wide picture lies over a backdrop that covers the screen: not bars.
            var framed = Letterboxed(r, "Framed", picture, 500f);
            var backdrop = Panel(framed, "FramedBackdrop", Vector2.Zero, new(1400, 800));
            backdrop.GetComponent<Image>()!.Sprite = picture;
            backdrop.GetComponent<Image>()!.RaycastTarget = false;
            backdrop.Transform.SetSiblingIndex(0);
        });
        runtime.LoadSceneNow("Probe");
        var host = new HeadlessHost(runtime, 1f / 30f);
        var probe = new ScreenShapeProbe(runtime, "16:9").Listen();
        var frames = 0;
        host.AfterFrame += _ =>
        {
            mover.Transform.LocalPosition += new Vector3(4f, 0f, 0f);
            pressed.Transform.LocalPosition += new Vector3(0f, frames % 2 == 0 ? 6f : -6f, 0f);
            // A press in the middle of its part on the screen (pixels from the lower left).
            if (++frames == 10) runtime.Input.QueuePointer(new PointerInput(1, PointerAction.Down, new Vector2(1230f, 620f)));
            probe.Check("probe");
        };

        host.RunFor(1f);

        var faults = probe.Faults.ToList();
        Assert.Contains(faults, f => f.Contains("pressable 'Canvas/Behind' (", StringComparison.Ordinal) && f.Contains("shows, but something clear over it", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("bot pressed 'Canvas/Pressed'", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("picture 'Letterbox/LetterboxPicture'", StringComparison.Ordinal) && f.Contains("bars", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.Contains("Framed", StringComparison.Ordinal) || f.Contains("Waiting", StringComparison.Ordinal));
        Assert.Equal(8, faults.Count);
        Assert.Contains(faults, f => f.Contains("pressables 'Canvas/LooseA'", StringComparison.Ordinal) && f.Contains("'Canvas/LooseB'", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("pressables 'Canvas/Box'", StringComparison.Ordinal) && f.Contains("'Canvas/Zone'", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("pressable 'Canvas/Cut' lies partly outside", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("pressables 'Canvas/Left'", StringComparison.Ordinal) && f.Contains("'Canvas/Right'", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains("picture 'Canvas/Poster' lies partly outside", StringComparison.Ordinal));
        Assert.All(faults, f => Assert.StartsWith("at 16:9 (1280x720), scene 'Probe', stage 'probe', ", f));
    }

    [Fact]
    public void It_reports_a_food_resting_off_its_place_and_lets_foods_on_theirs_moving_carried_covered_or_far_from_any_place_be()
    {
        var folder = Directory.CreateTempSubdirectory("probe-tray").FullName;
        var file = Path.Combine(folder, "tray.svg");
        // A tray whose mat, where foods stand, is its middle half.
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 400 100\" width=\"400\" height=\"100\" data-surface=\"100 0 200 100\"><rect width=\"400\" height=\"100\"/></svg>");
        var tray = new Sprite("tray", 400, 100) { FilePath = file };
        GameObject sliding = null!;
        var runtime = ProbeScreen(r =>
        {
            var c = Canvas(r, "Canvas", 0);
            var picture = new Sprite("picture", 100, 100);
            // On its plate; and one on its shelf, with the knife reaching out from it while it cuts.
            Picture(c, "Plate", new(0, -100), new(260, 56), picture);
            Picture(c, "BurgerBun0", new(0, -60), new(200, 100), picture);
            Picture(c, "BurgerBunShelf", new(-400, 250), new(400, 40), picture);
            var cut = Picture(c, "BurgerBun1", new(-400, 290), new(200, 60), picture);
            Picture(cut.Transform, "BurgerKnife", new(250, 0), new(360, 40), picture);
            // Beside its board, at rest: the fault.
            Picture(c, "FriesPotatoBoard", new(150, -300), new(300, 60), picture);
            Picture(c, "FriesPotato", new(400, -250), new(200, 100), picture);
            // Held far above its machine (in a finger, or at a mouth): no place lies against it.
            Picture(c, "DrinkMachine0", new(-500, -300), new(150, 100), picture);
            Picture(c, "DrinkCup", new(-500, 100), new(130, 190), picture);
            // Gliding off its board, never at rest.
            Picture(c, "FriesBoardPicture", new(400, 100), new(200, 100), picture);
            sliding = Picture(c, "FriesFry0", new(400, 120), new(60, 100), picture);
            // Off its tray, but under a screen drawn over the whole of it.
            Picture(c, "TrayImage", new(-200, 100), new(300, 60), picture);
            Picture(c, "FinishedBurger", new(0, 130), new(200, 100), picture);
            Picture(Canvas(r, "Cover", 10), "Panel", new(0, 130), new(300, 200), picture);
            // On the tray, but past the end of its mat: the fault, on a place narrower than its picture.
            Picture(c, "TrayImage", new(0, -300), new(400, 100), tray);
            Picture(c, "ToyBox", new(60, -280), new(100, 100), picture);
        });
        var host = new HeadlessHost(runtime, 1f / 30f);
        var probe = new ScreenShapeProbe(runtime, "16:9");
        host.AfterFrame += _ =>
        {
            sliding.Transform.LocalPosition += new Vector3(6f, 0f, 0f);
            probe.Check("probe");
        };

        host.RunFor(1f);
        Directory.Delete(folder, recursive: true);

        var faults = probe.Faults.Where(f => f.Contains("rests off its place", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.Contains("food 'Canvas/FriesPotato'", StringComparison.Ordinal) && f.Contains("'Canvas/FriesPotatoBoard'", StringComparison.Ordinal));
        // Its place is the mat: x 540..740 px of the tray's 440..840.
        Assert.Contains(faults, f => f.Contains("food 'Canvas/ToyBox'", StringComparison.Ordinal) && f.Contains("'Canvas/TrayImage' (x 540..740", StringComparison.Ordinal));
    }

    [Fact]
    public void It_reports_a_covering_clip_or_picture_that_crops_its_subject_and_lets_those_that_keep_it_be()
    {
        var folder = Directory.CreateTempSubdirectory("probe-subject").FullName;
        try
        {
            var file = Path.Combine(folder, "ad.svg");
            File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1280 720\" width=\"1280\" height=\"720\" data-subject=\"160 86 960 548\"><rect width=\"1280\" height=\"720\"/></svg>");
            var ad = new Sprite("ad", 1280, 720) { FilePath = file };
            var runtime = ProbeScreen(r =>
            {
                var frame = new Sprite("frame", 720, 1280);
                // A portrait clip on a landscape screen, sized to keep its subject.
                Clip(Canvas(r, "Kept", 0), frame, 1f);
                // The same clip, but something above it draws it twice as large as it sized itself: the subject is cut.
                Clip(Canvas(r, "Enlarged", 1), frame, 2f);
                // A picture covering the screen at its own shape shows its subject; one drawn twice as large cuts it.
                Picture(Canvas(r, "Fitted", 2), "Ad", Vector2.Zero, new(1280, 720), ad);
                Picture(Canvas(r, "Zoomed", 3), "Ad", Vector2.Zero, new(2560, 1440), ad);
            });
            var host = new HeadlessHost(runtime, 1f / 30f);
            var probe = new ScreenShapeProbe(runtime, "16:9");
            host.AfterFrame += _ => probe.Check("probe");

            host.RunFor(0.5f);

            var faults = probe.Faults.Where(f => f.Contains("crops its subject", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, faults.Count);
            Assert.Contains(faults, f => f.Contains("the clip 'Enlarged/Room/Clip'", StringComparison.Ordinal));
            Assert.Contains(faults, f => f.Contains("the picture 'Zoomed/Ad'", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static Runtime ProbeScreen(Action<Runtime> build)
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        runtime.Scenes.Register("Probe", r =>
        {
            new GameObject(r, "Main Camera").AddComponent<Camera>();
            r.Registry.Roots[0].LocalPosition = new Vector3(0f, 0f, -10f);
            build(r);
        });
        runtime.LoadSceneNow("Probe");
        return runtime;
    }

    static Transform Canvas(Runtime r, string name, int order)
    {
        var canvas = new GameObject(r, name, isUI: true);
        canvas.AddComponent<Canvas>().SortingOrder = order;
        return canvas.Transform;
    }

    /// <summary>A screen-wide room, scaled by <paramref name="scale"/>, holding a 9:16 clip whose middle 70 % by 50 % is its subject.</summary>
    static void Clip(Transform canvas, Sprite frame, float scale)
    {
        var room = new GameObject("Room", canvas, isUI: true);
        ((RectTransform)room.Transform).Stretch();
        room.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var clip = Picture(room.Transform, "Clip", Vector2.Zero, new(720, 1280), frame);
        clip.GetComponent<Image>()!.RaycastTarget = false;
        var fit = clip.AddComponent<CoverKeepingSubject>();
        fit.aspect = 9f / 16f;
        fit.subject = new Vector2(0.7f, 0.5f);
    }

    static GameObject Picture(Transform parent, string name, Vector2 at, Vector2 size, Sprite sprite)
    {
        var go = Panel(parent, name, at, size);
        go.GetComponent<Image>()!.Sprite = sprite;
        go.GetComponent<Image>()!.RaycastTarget = false;
        return go;
    }

    /// <summary>A canvas of its own with a picture as wide as the screen and <paramref name="height"/> pixels high.</summary>
    static Transform Letterboxed(Runtime r, string name, Sprite picture, float height)
    {
        var canvas = new GameObject(r, name, isUI: true);
        canvas.AddComponent<Canvas>().SortingOrder = -5;
        var art = Panel(canvas.Transform, name + "Picture", Vector2.Zero, new(1280, height));
        art.GetComponent<Image>()!.Sprite = picture;
        art.GetComponent<Image>()!.RaycastTarget = false;
        return canvas.Transform;
    }

    static GameObject Panel(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The cast below relies on isUI giving the object a RectTransform.
        var go = new GameObject(name, parent, isUI: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        go.AddComponent<Image>();
        return go;
    }

    static GameObject Pressable(Transform parent, string name, Vector2 at)
    {
        var go = Panel(parent, name, at, new Vector2(100, 100));
        go.AddComponent<Button>().OnClick(() => { });
        return go;
    }

    sealed class DropTarget : Component, IDropHandler
    {
        public void OnDrop(PointerEventData e) { }
    }

    sealed class Draggable : Component, IDragHandler
    {
        public void OnDrag(PointerEventData e) { }
    }
}
