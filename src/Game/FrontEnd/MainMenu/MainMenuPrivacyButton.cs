using Engine;

namespace ZeltoBurger;

/// <summary>The main menu's privacy button: opens the product's privacy-policy page in the browser, once a grown-up has passed the check.</summary>
public sealed class MainMenuPrivacyButton : Component
{
    public void _On_PrivacyButton_Clicked() =>
        GrownUpCheck.Before(this, () => Runtime.Services.WebOpener.OpenUrl(GameStaticFunction.PRIVACY_POLICY_URL));
}
