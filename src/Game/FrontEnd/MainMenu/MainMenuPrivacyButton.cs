using Engine;

namespace ZeltoBurger;

/// <summary>The main menu's privacy button: opens the product's privacy-policy page in the browser.</summary>
public sealed class MainMenuPrivacyButton : Component
{
    public void _On_PrivacyButton_Clicked() => Runtime.Services.WebOpener.OpenUrl(GameStaticFunction.PRIVACY_POLICY_URL);
}
