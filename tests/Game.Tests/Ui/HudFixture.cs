using Content.CarHud;
using Content.Hud;
using Engine.Core;
using Engine.Platform;
using Game.Tests.Boot;
using Game.Tests.Publisher;
using Game.Ui;

namespace Game.Tests.Ui;

/// <summary>The city's HUD with its car controls on a fresh runtime and data folder, past the first start's tutorial.</summary>
public static class HudFixture
{
    public static UIManager WithCarControls()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        ScriptedHost.Install();
        Preferences.SetInt(UIManager.SessionCountKey, 1);
        var ui = HudBuilder.Build();
        CarHudBuilder.Build(ui);
        return ui;
    }
}
