using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Eats one food of the tray. The director adds it to each finished food when the eating phase begins and
/// hands it the food's kind: six taps eat the burger or the fries stage by stage, and holding a finger on
/// the drink sips it until it is empty. Nothing reacts until the eating controller opens the taps.
/// </summary>
public sealed class EatingFoodClickHandler : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    EatingSceneController? eatingSceneController;
    internal string foodType = "";
    internal int count = 1;
    internal bool isDrinkSip;

    /// <summary>The last bite stage; the tap that draws it finishes the food.</summary>
    public const int LastStage = 6;

    public void settingUp(string passFoodType, EatingSceneController passEatingSceneController)
    {
        foodType = passFoodType;
        eatingSceneController = passEatingSceneController;
        if (foodType == "burger") burgerLayers = BurgerLayerPictures.Choose(Transform, eatingSceneController);
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        switch (foodType)
        {
            case "burger": source.Clip = eatingSceneController.burgerEatClip; break;
            case "drinks": source.Clip = eatingSceneController.drinkingClip; break;
            case "fries": source.Clip = eatingSceneController.friesEatClip; break;
        }
    }

    bool Open => eatingSceneController is { canStartClick: true };

    public void OnPointerClick(PointerEventData e)
    {
        if (!Open || foodType == "drinks" || count > LastStage) return;
        var eating = eatingSceneController!;
        if (foodType == "burger") DrawBurgerStage();
        else if (foodType == "fries") SetSprite(Transform.GetChild(1).GameObject, Stage(eating.listOfFries, eating.numFries, static f => f.listFriesSprite));
        else return;
        GetComponent<AudioSource>()?.Play();
        Chomp();
        count++;
        if (count != LastStage + 1) return;
        if (foodType == "burger") eating.isBurgerFinished = true;
        else eating.isFriesFinished = true;
        // Only crumbs are left: nothing more to tap, so taps go to what is under them.
        StopTakingHits(Transform);
    }

    static void StopTakingHits(Transform t)
    {
        if (t.GameObject.GetComponent<Graphic>() is { } picture) picture.RaycastTarget = false;
        foreach (var child in t.Children) StopTakingHits(child);
    }

    /// <summary>Each of the burger's children's stage pictures, chosen for its place in the stack when eating is set up.</summary>
    Sprite[]?[] burgerLayers = Array.Empty<Sprite[]?>();

    void DrawBurgerStage()
    {
        for (var k = 0; k < burgerLayers.Length; k++)
            if (burgerLayers[k] is { } stages && count < stages.Length) SetSprite(Transform.GetChild(k).GameObject, stages[count]);
    }

    // ---- the food's little squash at each bite ----

    Vector3 restScale;
    Engine.Timing.Coroutine? chomp;

    void Chomp()
    {
        if (chomp is not null) StopCoroutine(chomp);
        else restScale = Transform.LocalScale;
        chomp = StartCoroutine(Squash());
    }

    System.Collections.IEnumerator Squash()
    {
        const float seconds = 0.24f;
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            var k = t / seconds;
            // Squashed at the bite, a little stretched on the way back, then at rest.
            var squash = MathF.Sin(k * MathF.PI * 2f) * (1f - k) * 0.08f;
            Transform.LocalScale = new Vector3(restScale.X * (1f + squash), restScale.Y * (1f - squash), restScale.Z);
            yield return null;
        }
        Transform.LocalScale = restScale;
        chomp = null;
    }

    /// <summary>The picture at the current stage of one entry of a table, or null when the table has none.</summary>
    Sprite? Stage<T>(T[] table, int entry, Func<T, Sprite[]> stages)
    {
        if (entry < 0 || entry >= table.Length) return null;
        var list = stages(table[entry]);
        return count < list.Length ? list[count] : null;
    }

    static void SetSprite(GameObject go, Sprite? sprite)
    {
        if (sprite is not null && go.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Open || foodType != "drinks") return;
        var eating = eatingSceneController!;
        isDrinkSip = true;
        // Once the end of the meal has begun the drink stays silent and at rest.
        if (eating.adsInterstitialStarting) return;
        if (!eating.isDrinkFinished && GetComponent<AudioSource>() is { } source)
        {
            source.Loop = true;
            source.Play();
        }
        SetLid(1);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Open || foodType != "drinks") return;
        isDrinkSip = false;
        GetComponent<AudioSource>()?.Stop();
        SetLid(0);
    }

    void SetLid(int which)
    {
        var lids = eatingSceneController!.drinkLidSprites;
        if (which < lids.Length && Transform.ChildCount >= 2) SetSprite(Transform.GetChild(Transform.ChildCount - 2).GameObject, lids[which]);
    }

    protected override void Update()
    {
        if (foodType != "drinks" || eatingSceneController is not { } eating) return;
        if (!eating.isDrinkFinished && isDrinkSip && !eating.adsInterstitialStarting) Sip(eating);
        if (eating.adsInterstitialStarting)
        {
            GetComponent<AudioSource>()?.Stop();
            SetLid(0);
        }
    }

    void Sip(EatingSceneController eating)
    {
        var liquid = (RectTransform)Transform.GetChild(1);
        var surface = (RectTransform)Transform.GetChild(3);
        var stopY = eating.drinkStopTarget?.Transform.LocalPosition.Y ?? float.NegativeInfinity;
        if (liquid.LocalPosition.Y >= stopY)
        {
            var dt = Time.DeltaTime;
            var y = GameStaticFunction.GameScreenSizeInTheWorld.Y;
            var shrink = new Vector2(1.49f * y * dt, 2.3f * y * dt);
            Lower(liquid, 30f * dt, shrink);
            Lower(surface, 30f * dt, shrink);
            return;
        }
        eating.GetComponent<AudioSource>()?.Play();
        eating.isDrinkFinished = true;
    }

    static void Lower(RectTransform part, float dy, Vector2 shrink)
    {
        part.LocalPosition -= new Vector3(0f, dy, 0f);
        part.SizeDelta = Vector2.Max(Vector2.Zero, part.SizeDelta - shrink);
    }
}
