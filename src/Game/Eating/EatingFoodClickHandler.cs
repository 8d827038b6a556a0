using Engine;
using Engine.Audio;

/// <summary>
/// Eats a food by taps. The bites themselves are not built yet; the director attaches one to each food
/// when the eating phase begins and hands it the food's kind.
/// </summary>
public sealed class EatingFoodClickHandler : Component
{
    public string foodType = "";
    EatingSceneController? eatingSceneController;

    public void settingUp(string passFoodType, EatingSceneController passEatingSceneController)
    {
        foodType = passFoodType;
        eatingSceneController = passEatingSceneController;
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        source.Clip = foodType switch
        {
            "burger" => eatingSceneController.burgerEatClip,
            "drinks" => eatingSceneController.drinkingClip,
            "fries" => eatingSceneController.friesEatClip,
            _ => source.Clip,
        };
    }
}
