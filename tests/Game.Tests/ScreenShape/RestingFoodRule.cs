using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

/// <summary>
/// A food at rest lies on what it rests on: its pictures (the food's object and all under it, as drawn) lie within
/// the width of one of its resting places that lies against it (their boxes meet up and down, or lie less than
/// half the food's height apart). A food none of whose places lies against it now (held up to be eaten, in a
/// finger, parked off the screen) is not judged; nor is one on the move, as a food gliding to its plate. Where a
/// place's picture declares the surface things stand on (<see cref="SvgRegion.Surface"/>: a tray's placemat), that
/// surface is the place.
/// The foods and their places are the objects the station, tray and eating descriptions make, by name.
/// </summary>
sealed class RestingFoodRule
{
    /// <summary>Edges may cross their place's edge by this many pixels.</summary>
    const float TolerancePixels = 1.5f;

    /// <summary>What a food carries for a while that is not of it: the knife that cuts the bun.</summary>
    static readonly Regex NotFood = Named("BurgerKnife");

    static readonly (Regex food, Regex places)[] Places =
    [
        // The bun as it is chosen, built and finished: on the shelf of buns, then on the plate; the finished
        // burger's copy on the tray.
        (Named("BurgerBun[0-9]+"), Named("BurgerBunShelf|Plate")),
        (Named("BurgerBun[0-9]+\\(Clone\\)"), Named("TrayImage")),
        // The raw patty on its board (its glow marks it there), then in the pan.
        (Named("BurgerPatty"), Named("BurgerPattyGlow|BurgerPan")),
        (Named("FriesPotato"), Named("FriesPotatoBoard")),
        // The cut fries on their board, then in the fryer's oil.
        (Named("FriesFry[0-9]+"), Named("FriesBoardPicture|FriesFryerBack")),
        // The cup waiting on the counter (its glow marks it there), and under a machine.
        (Named("DrinkCup"), Named("DrinkCupGlow|DrinkMachine[0-9]+")),
        // What the tray carries, from the stations to the last bite.
        (Named("FinishedDrink|FinishedFries|ToyBox"), Named("TrayImage")),
    ];

    readonly RestWatch _rest = new();
    readonly Dictionary<GameObject, PixelBox> _foods = new();
    readonly List<(GameObject place, PixelBox box)> _places = new();

    /// <summary>
    /// Judges the frame's pictures (each object's drawn box); <paramref name="shows"/> tells whether an object's
    /// pictures show, not wholly hidden under something drawn after them (a screen that covers the station).
    /// </summary>
    public void Judge(IReadOnlyDictionary<GameObject, PixelBox> pictures, Func<GameObject, bool> shows, PixelBox screen, float now,
        Action<string, string> fault, string where)
    {
        Collect(pictures, shows);
        foreach (var (food, box) in _foods)
        {
            if (!box.Intersects(screen) || !_rest.AtRest(food, box, now)) continue;
            var against = PlacesAgainst(food, box);
            if (against.Count == 0 || against.Exists(p => box.WithinWidthOf(p.box, TolerancePixels))) continue;
            var path = ScreenShapeProbe.PathOf(food);
            fault($"off its place {path}", $"{where}: the food '{path}' {box} rests off its place: "
                + string.Join(", ", against.Select(p => $"'{ScreenShapeProbe.PathOf(p.place)}' {p.box}")));
        }
        _rest.EndFrame();
    }

    /// <summary>Each food's and each place's drawn box: the union of the pictures of its object and those under it (a food's, those that show).</summary>
    void Collect(IReadOnlyDictionary<GameObject, PixelBox> pictures, Func<GameObject, bool> shows)
    {
        _foods.Clear();
        var places = new Dictionary<GameObject, PixelBox>();
        foreach (var (source, box) in pictures)
        {
            var carried = !shows(source);
            for (var t = source.Transform; t is not null; t = t.Parent)
            {
                var name = t.GameObject.Name;
                carried |= NotFood.IsMatch(name);
                if (!carried && Array.Exists(Places, p => p.food.IsMatch(name))) Add(_foods, t.GameObject, box);
                if (Array.Exists(Places, p => p.places.IsMatch(name))) Add(places, t.GameObject, box);
            }
        }
        _places.Clear();
        foreach (var (place, box) in places) _places.Add((place, SurfaceOf(place, box)));
    }

    /// <summary>Where on the place foods stand: the surface its picture declares (a tray's placemat), else all of it.</summary>
    static PixelBox SurfaceOf(GameObject place, PixelBox box) =>
        place.GetComponent<Image>()?.Sprite?.FilePath is { } file && SvgRegion.Of(file, SvgRegion.Surface) is { } surface
            ? SvgRegion.Within(box, surface) : box;

    static void Add(Dictionary<GameObject, PixelBox> boxes, GameObject go, PixelBox box) =>
        boxes[go] = boxes.TryGetValue(go, out var had) ? had.Union(box) : box;

    /// <summary>The food's places that lie against it now.</summary>
    List<(GameObject place, PixelBox box)> PlacesAgainst(GameObject food, PixelBox box)
    {
        var name = food.Name;
        var against = new List<(GameObject, PixelBox)>();
        foreach (var (place, placeBox) in _places)
            if (Array.Exists(Places, p => p.food.IsMatch(name) && p.places.IsMatch(place.Name))
                && box.VerticalGap(placeBox) < box.Height / 2f)
                against.Add((place, placeBox));
        return against;
    }

    static Regex Named(string names) => new($"^(?:{names})$", RegexOptions.CultureInvariant);
}
