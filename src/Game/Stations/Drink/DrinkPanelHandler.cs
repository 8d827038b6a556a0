using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The drink station: gives each of the six machines its own drink when the panel is created, holds the
/// pour's shared state (which the cup and the machine slots read and write), drives the machines' sounds,
/// drops the lid on the full cup, slides the cup out and asks the director to deliver the drink.
/// Used once per game scene; never reset.
/// </summary>
public sealed class DrinkPanelHandler : Component
{
    public const int DrinkTypes = 11;
    public const int Machines = 6;

    // Filled by the scene description.
    public GameController gameController = null!;
    /// <summary>Per drink type: a machine of that drink while it pours.</summary>
    public Sprite[] drinkMachinePressedSprite = Array.Empty<Sprite>();
    /// <summary>Per drink type: a machine of that drink at rest.</summary>
    public Sprite[] drinkMachineXPressedSprite = Array.Empty<Sprite>();
    public Image[] drinkMachineImage = Array.Empty<Image>();
    public AudioSource[] drinkMachinesAudioSource = Array.Empty<AudioSource>();
    /// <summary>[0] the pouring loop, [1] played once when the cup is taken away from a pouring machine.</summary>
    public AudioClip[] drinkMachinesSoundClip = Array.Empty<AudioClip>();
    /// <summary>Per drink type: the stream template, placed within a machine's own holder.</summary>
    public GameObject[] drinkMachineDrinkFlowObjs = Array.Empty<GameObject>();
    /// <summary>Per drink type: the drink's liquid.</summary>
    public Sprite[] waterDrinkSprite = Array.Empty<Sprite>();
    public GameObject[] machineSlotsDrop = Array.Empty<GameObject>();
    public GameObject wholeDrinkCup = null!;
    public GameObject waterInDrinkCup = null!;
    public GameObject targetWaterDrinkInCup = null!;
    public Image colorWaterDrinkInCup = null!;
    public GameObject drinkLid = null!;

    // State of the pour, shared with the cup and the slots.
    List<int> rangeNum2 = new();
    public int[] chooseDrinkTypeNum = new int[Machines];
    public int currentDrinkType;
    public int prevMachine = -1;
    public bool drinkIsFillingIn;
    public bool drinkFinishFillUp;
    public bool drinkMachineSoundPlay;
    bool checkSoundOnce;
    public bool putLid;
    bool moveOutDrink;
    public GameObject? currentDrinkFlowObj;
    // The machine whose pouring loop was started: the one that answers with the stop clip, wherever the cup is now.
    int soundingMachine = -1;

    protected override void Awake()
    {
        rangeNum2 = Enumerable.Range(0, DrinkTypes).ToList();
        drinkIsFillingIn = drinkFinishFillUp = drinkMachineSoundPlay = putLid = moveOutDrink = checkSoundOnce = false;
        for (var i = 0; i < Machines; i++)
        {
            var k = Random.Range(0, rangeNum2.Count);
            chooseDrinkTypeNum[i] = rangeNum2[k];
            rangeNum2.RemoveAt(k);
            drinkMachineImage[i].Sprite = drinkMachineXPressedSprite[chooseDrinkTypeNum[i]];
        }
    }

    static Vector3 GS => GameStaticFunction.GameScreenSizeInTheWorld;

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        if (drinkFinishFillUp && !putLid)
        {
            var lid = drinkLid.Transform;
            lid.LocalPosition += new Vector3(0f, -70f * GS.Y * dt, 0f);
            var markY = targetWaterDrinkInCup.Transform.LocalPosition.Y;
            if (lid.LocalPosition.Y <= markY)
            {
                putLid = true;
                lid.LocalPosition = lid.LocalPosition with { Y = markY };
                moveOutDrink = true;
            }
        }

        if (putLid && moveOutDrink)
        {
            var cup = (RectTransform)wholeDrinkCup.Transform;
            cup.LocalPosition += new Vector3(70f * GS.X * dt, 0f, 0f);
            if (cup.LocalPosition.X >= cup.Size.X + 800f)
            {
                moveOutDrink = false;
                finishDrinkPart();
            }
        }

        if (drinkMachineSoundPlay && !checkSoundOnce)
        {
            checkSoundOnce = true;
            StartLoop(prevMachine);
        }
        else if (!drinkMachineSoundPlay && checkSoundOnce)
        {
            // The machine that was pouring answers, even if the cup has already been dropped at another one.
            checkSoundOnce = false;
            AnswerStop(soundingMachine);
        }
    }

    void StartLoop(int machine)
    {
        soundingMachine = machine;
        var source = drinkMachinesAudioSource[machine];
        source.Clip = drinkMachinesSoundClip[0];
        source.Loop = true;
        source.Play();
    }

    void AnswerStop(int machine)
    {
        var source = drinkMachinesAudioSource[machine];
        source.Clip = drinkMachinesSoundClip[1];
        source.Loop = false;
        source.Play();
    }

    /// <summary>Asks the director for the delivery and dresses the finished drink in the poured drink.</summary>
    void finishDrinkPart()
    {
        gameController.loadingFoodGoesDown = true;
        var drink = gameController.finishedFoodsObj[GameStaticFunction.currentFoodChoose];
        drink.Transform.Find("water_drink")!.GameObject.GetComponent<Image>()!.Sprite = waterDrinkSprite[currentDrinkType];
    }

    /// <summary>Puts machine <paramref name="machine"/> back at rest and removes the stream now shown, if any.</summary>
    internal void restMachine(int machine)
    {
        if (machine >= 0) drinkMachineImage[machine].Sprite = drinkMachineXPressedSprite[currentDrinkType];
        if (currentDrinkFlowObj is { IsDestroyed: false } flow) Destroy(flow);
        currentDrinkFlowObj = null;
    }
}
