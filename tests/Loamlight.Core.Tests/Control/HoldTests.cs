using System;
using System.Linq;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;
using static Loamlight.Tests.Control.PlayScreenTests;

namespace Loamlight.Tests.Control;

/// <summary>The world runs only while nothing holds it: each of the pause panel, the shop, an advert and the background holds it on its own.</summary>
[Collection("Engine")]
public sealed class HoldTests
{
    private static bool Shown(string name) => SceneObjectExtensions.FindShownSceneObject(name) != null;

    private static void PressButton(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponent<Button>()!.Press();

    /// <summary>An interstitial from the real advert object, shown and closed once its countdown is over.</summary>
    private static void PlayAnAdvert(Play play)
    {
        var network = new LocalAdNetwork();
        var ads = new Ads { network = network, AdPublisherId = Settings.BuildPublisherId, ShowTimeBasedAds = false };
        ads.Start();
        ads.Show1InterstitialAd();
        for (var i = 0; i < 300 && network.Showing == null; i++)
        {
            ads.Frame();
            network.Update(1 / 60.0);
            play.Frame();
        }

        Assert.NotNull(network.Showing);
        Assert.True(play.Game.IsWorldHeld(Game.HoldReason.Advert));
        network.Update(network.interstitialSeconds);
        Assert.True(network.Close());
        play.Settle();
        Assert.False(play.Game.IsWorldHeld(Game.HoldReason.Advert));
    }

    [Theory]
    [InlineData("", "advert")]
    [InlineData("PausePanel", "advert")]
    [InlineData("ShopPanel", "advert")]
    [InlineData("", "background")]
    [InlineData("PausePanel", "background")]
    [InlineData("ShopPanel", "background")]
    public void AnAdvertOrTheWindowComingBackLetsGoOnlyOfItsOwnHold(string open, string interruption)
    {
        using var play = Start();
        var probe = new SceneObject("Probe").AddComponentWith(new Probe());
        var player = play.Game.FindSprite(Sprites.Player)!;
        probe.MoveTo(player.positionX, player.positionY);
        play.Game.AddSprite(probe, false);
        if (open.Length > 0)
        {
            play.Game.OpenPanel(open);
            play.Settle();
        }

        if (interruption == "advert")
        {
            PlayAnAdvert(play);
        }
        else
        {
            play.Engine.ApplicationPaused();
            play.Frame();
            Assert.True(play.Game.IsWorldHeld(Game.HoldReason.Background));
            play.Engine.ApplicationResumed();
            play.Settle();
        }

        // What the player opened is still open, and holds the world still under it.
        Assert.Equal(open.Length > 0, Shown(open.Length > 0 ? open : Game.PausePanelName));
        Assert.Equal(open.Length > 0, play.Game.paused);
        var before = probe.updates;
        play.Frame();
        Assert.Equal(open.Length > 0 ? before : before + 1, probe.updates);

        // Closing it lets the world run.
        if (open.Length > 0)
        {
            PressButton(open == Game.PausePanelName ? "ResumeButton" : "ShopCloseButton");
            play.Settle();
        }

        Assert.False(play.Game.paused);
        before = probe.updates;
        play.Frame();
        Assert.Equal(before + 1, probe.updates);
    }

    /// <summary>Each reason comes and goes on its own: the world moves only once the last has gone.</summary>
    [Fact]
    public void TheWorldRunsOnlyOnceTheLastHoldHasGone()
    {
        using var play = Start();
        var game = play.Game;
        game.PauseButton();
        play.Settle();
        game.HoldWorld(Game.HoldReason.Background);
        game.MapButton();
        Assert.True(game.IsWorldHeld(Game.HoldReason.FarView));

        // Back to the normal view, the far view holds nothing more; the others still do.
        game.MapButton();
        game.MapButton();
        Assert.False(game.IsWorldHeld(Game.HoldReason.FarView));
        game.ResumeButton();
        Assert.True(game.paused);
        game.ReleaseWorld(Game.HoldReason.Background);
        Assert.False(game.paused);

        // The pause panel opened from the far view brings the view back and is the only hold left.
        game.MapButton();
        game.PauseButton();
        play.Settle();
        Assert.Equal((150f, false), (Camera.Main!.orthographicSize, game.IsWorldHeld(Game.HoldReason.FarView)));
        game.ResumeButton();
        Assert.False(game.paused);

        // The overview started from the far view holds the world while its blocks are drawn, and lets go after.
        game.MapButton();
        game.DrawMapToTextureInit();
        Assert.True(game.IsWorldHeld(Game.HoldReason.FarView));
        while (game.drawDebugMapMode)
        {
            play.Frame();
        }

        Assert.False(game.paused);

        // The question before a new world, asked over the pause panel, leaves it paused when answered no.
        game.PauseButton();
        play.Settle();
        game.NewWorldButton();
        game.NewWorldNoButton();
        Assert.True(game.paused && Shown(Game.PausePanelName));
    }

    /// <summary>A pause and a resume, with a volume step between, log only the save; the crafting panel's missing buttons are logged once in a run.</summary>
    [Fact]
    public void PausingAndChoosingRecipesLogNoFalseAlarms()
    {
        using var play = Start();
        using (var log = Log.Capture())
        {
            play.Press(Key.Escape);
            PressButton(SettingsPanel.SoundVolume + "Up");
            play.Press(Key.Escape);
            Assert.False(play.Game.paused);
            Assert.All(log.Lines, l => Assert.DoesNotContain("ind object", l, StringComparison.Ordinal));
            Assert.All(log.Lines, l => Assert.DoesNotContain("not found", l, StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.StartsWith("End Saving Game Data", StringComparison.Ordinal));
        }

        Game.MissingCraftItemButtons.Clear();
        play.Press(Key.W);
        var recipes = SceneObjectExtensions.FindSceneObject(CraftPanelBuilder.PanelName)!;
        var buttons = Enumerable.Range(1, Game.CraftItemButtonCount).Count(i => SceneObjectExtensions.FindChildObject(recipes, "CraftItem" + i) != null);
        using (var log = Log.Capture())
        {
            PressButton("CraftItem1");
            Assert.Equal(2 * (Game.CraftItemButtonCount - buttons), log.Lines.Count(l => l.Contains("CraftItem", StringComparison.Ordinal)));
            Assert.Contains("SetButtonState() Object not found: CraftItem64", log.Lines);
            log.Lines.Clear();
            PressButton("CraftItem2");
            Assert.DoesNotContain(log.Lines, l => l.Contains("CraftItem", StringComparison.Ordinal));
        }

        // The buttons there are still marked: only the chosen one is greyed.
        Assert.False(SceneObjectExtensions.GetButtonState("CraftItem2"));
        Assert.True(SceneObjectExtensions.GetButtonState("CraftItem1"));
    }
}
