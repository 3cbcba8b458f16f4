using Velmoranth.Meta.Screens.Mail;
using Velmoranth.Meta.Screens.Settings;
using Velmoranth.Meta.Screens.Shop;
using Velmoranth.Meta.Screens.Sign;

namespace Velmoranth.Meta.Screens;

/// <summary>Registers the shop, mail, sign-in, help and activity screens.</summary>
public static class ServiceScreens
{
    public static void Register()
    {
        ShopTemplates.Register();
        MailTemplates.Register();
        SignTemplates.Register();
        SettingsTemplates.Register();
    }
}
