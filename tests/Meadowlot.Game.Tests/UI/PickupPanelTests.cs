/*
 * Covers three modal panels: the offer behind the bonus pickup, the hammer's renewal offer and the
 * splash for a new multiplier. The first tests open a panel directly with a reply recorder and
 * check its reply code, its counters and what it does to a card already open. The later ones start
 * from the game itself, by ending a hammer run or touching a pickup, and follow the result back to
 * the weapon, the HUD widget and the stored counters. Adverts are decided by the static
 * Publisher.rewardedOutcome, which is put back after each test.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

/// <summary>The bonus pickup's panel, the hammer's renewal offer and the new-multiplier splash.</summary>
[Collection("Game")]
public sealed class PickupPanelTests : IDisposable
{
    /// <summary>
    /// Looked up on each use and not kept, because each test creates its own game and with it a new
    /// instance.
    /// </summary>
    private static Window_level Hud => Window_level.Instance;
    private static Player Farmer => Player.Instance!;

    /// <summary>
    /// Runs after each test case, since xUnit creates a new instance of the class per case. Without
    /// it, a failing advert set in one case would carry over to the next through the static
    /// delegate.
    /// </summary>
    public void Dispose() => Publisher.rewardedOutcome = () => true;

    private static Group_buttons_ad Group(UIWidgetHandler panel) => (Group_buttons_ad)panel.UI["Group_buttons_ad"];

    // opens the panel of that kind with a reply recorder; the id is the pickup row or the skill row
    private static UIWidgetHandler Open(string kind, List<int> replies) => kind switch
    {
        "additionalIncome" => Opened(AllUIManager.Instance.Modal<Panel_additionalIncome>()!, p => p.Setup(100, 500, replies.Add)),
        _ => Opened(AllUIManager.Instance.Modal<Panel_skill_renewal>()!, p => p.Setup(400, replies.Add)),
    };

    /// <summary>
    /// Runs the set-up and hands the panel back, which lets each arm of the switch above stay a
    /// single expression while keeping the panel's concrete type for its own Setup signature.
    /// </summary>
    private static T Opened<T>(T panel, Action<T> setup)
    {
        setup(panel);
        return panel;
    }

    /// <summary>
    /// For each kind, a free choice replies 99 and closes the panel, an advert choice replies 100
    /// and leaves it open, and a cancel replies 1 and counts nothing. The advert rows start from a
    /// counter of 1, so they end at 2.
    /// </summary>
    [Theory]
    [InlineData("additionalIncome", 0, "free", 99, 1, false)]
    [InlineData("additionalIncome", 1, "ad", 100, 2, true)]
    [InlineData("additionalIncome", 0, "cancel", 1, 0, false)]
    [InlineData("skillRenewal", 0, "free", 99, 1, false)]
    [InlineData("skillRenewal", 1, "ad", 100, 2, true)]
    [InlineData("skillRenewal", 0, "cancel", 1, 0, false)]
    public void One_reply_counts_the_offer_and_its_row_and_closes_the_panel_unless_an_advert_is_pending(
        string counter, int before, string button, int reply, int after, bool staysOpen)
    {
        using var game = GameTestHost.WithHud();
        var id = counter == "additionalIncome" ? 100 : 400;
        // Has to happen before the panel opens, because Setup picks free or advert from the
        // counter.
        for (var i = 0; i < before; i++) game.Record.AddAd_counter(counter);
        var replies = new List<int>();
        var panel = Open(counter, replies);
        Assert.Equal(before > 0 ? Group_buttons_ad.Type.Ad : Group_buttons_ad.Type.Free, Group(panel).type);
        Assert.Equal("No thanks", panel.Texts["Text_cancel"].text);

        if (button == "cancel") panel.Buttons["Button_cancel"].onClick.Invoke();
        else Group(panel).Buttons["Button_ad"].onClick.Invoke();
        game.Step(1);

        Assert.Equal([reply], replies);
        Assert.Equal(after, game.Record.GetAd_counter(counter));
        // The row's own counter ends at 1 even when the shared one is 2, because the preparation
        // above raised only the shared counter.
        Assert.Equal(after == 0 ? 0 : 1, game.Record.GetAd_counter(Ad_reply.Key(counter, id)));
        Assert.Equal(staysOpen, panel.IsAlive);
        if (after > 0) Assert.Contains($"\"{counter}\":{after}", game.StoredRecord);
    }

    /// <summary>
    /// The card is opened first so that the new panel finds it and hides it. Closing the panel
    /// brings the card back, but a card removed in the meantime must stay gone and cause no error.
    /// </summary>
    [Theory]
    [InlineData("additionalIncome", false)]
    [InlineData("additionalIncome", true)]
    [InlineData("skillRenewal", false)]
    [InlineData("skillRenewal", true)]
    public void An_open_fill_all_card_is_hidden_under_the_panel_and_back_after_unless_it_was_closed(string kind, bool closedMeanwhile)
    {
        using var game = GameTestHost.WithHud();
        var card = AllUIManager.Instance.Modal<Panel_item_trees>()!;
        var panel = Open(kind, new List<int>());
        Assert.False(card.gameObject.activeSelf);
        // The two kinds differ here: the renewal offer stops game time, while the income offer
        // lets it run.
        Assert.Equal(kind == "skillRenewal" ? 0f : 1f, Engine.Time.timeScale);
        if (closedMeanwhile)
        {
            card.Remove();
            game.Step(1);
        }
        panel.Buttons["Button_cancel"].onClick.Invoke();
        game.Step(1);
        // The alive check comes first so that the object of a removed card is not touched.
        Assert.Equal(!closedMeanwhile, card.IsAlive && card.gameObject.activeSelf);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_renewal_offer_shows_the_skill_and_its_renewal_length()
    {
        using var game = GameTestHost.WithHud();
        var panel = (Panel_skill_renewal)Open("skillRenewal", new List<int>());
        Assert.Equal("Mighty Hammer", panel.Texts["Text_title"].text);
        Assert.Equal("Keep the hammer\nfor another 60 s?", panel.Texts["Text_explain"].text);
        Assert.NotNull(panel.Images["Image_icon"].sprite);
    }

    /// <summary>
    /// A renewal needs either the free choice or an advert that succeeds. The third row has the
    /// player accept while the advert fails, which ends like a cancel: the offer closes, time runs
    /// again and the axe stays.
    /// </summary>
    [Theory]
    [InlineData("free", true, true)]
    [InlineData("ad", true, true)]
    [InlineData("ad", false, false)]
    [InlineData("cancel", true, false)]
    public void A_first_hammer_run_ends_with_one_renewal_offer_that_pauses_the_game(string button, bool advertWorks, bool renewed)
    {
        using var game = GameTestHost.WithHud();
        // One counted use is enough to make the coming offer ask for an advert.
        if (button == "ad") game.Record.AddAd_counter(Panel_skill_renewal.ad_name);
        Hud.AddMultiplier_weaponHammer(400, true);
        // Emptying the badge's time ends the run on the next step. By then the axe is already
        // back, before the player has answered the offer.
        Hud.window_level_skill_item!.time = 0;
        game.Step(1);
        var offer = Assert.Single(AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_skill_renewal>());
        Assert.Equal(0f, Engine.Time.timeScale);
        Assert.Equal(Player.WeaponType.Axe, Farmer.weaponType);

        Publisher.rewardedOutcome = () => advertWorks;
        if (button == "cancel") offer.Buttons["Button_cancel"].onClick.Invoke();
        else Group(offer).Buttons["Button_ad"].onClick.Invoke();
        game.Step(1);
        Assert.False(offer.IsAlive);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Equal(renewed, Farmer.weaponType == Player.WeaponType.Hammer);
        if (!renewed) return;

        var badge = Hud.window_level_skill_item!;
        Assert.Equal(game.Conf.GetSkillById(400).time_ad, badge.time);
        // Waits out the celebration sequence before ending the renewed run, so that the lack of a
        // second offer is due to the renewal and not to a sequence still playing.
        game.WaitUntil(() => !Farmer.isInSequence, 600, "the celebration over");
        badge.time = 0;   // a renewal's end offers nothing more
        game.Step(2);
        Assert.Empty(AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_skill_renewal>());
        Assert.Equal(Player.WeaponType.Axe, Farmer.weaponType);
    }

    [Fact]
    public void Touching_the_free_boost_starts_the_multiplier_and_the_splash_end_shows_the_widget_and_counts_its_free_use()
    {
        using var game = GameTestHost.WithHud();
        var pickup = Util_gameObject.InstantiateResources<Block_item_crops_addIncome_multiplier_new>("Block/Block_item_crops_addIncome_multiplier_new")!;
        // Four units away, so that the spin can be watched before the pickup is touched.
        pickup.Setup(Farmer.transform.position + new System.Numerics.Vector3(4, 0, 0));
        var axe = pickup.transform_resource!;
        var turn = axe.localRotation;
        game.RunSeconds(0.5f);
        Assert.NotEqual(turn, axe.localRotation);   // spinning

        // Calls the trigger's delegate by hand with the player's collider, which stands in for
        // walking into the pickup.
        pickup.block_trigger!.triggerDelegate!(TriggerRelay.TriggerType.Enter, Farmer.gameObject.GetComponent<CharacterController>()!);
        game.Step(1);
        Assert.False(pickup.IsAlive);
        var widget = Hud.multiplier_weapon!;
        // The widget already exists and has its free duration loaded, but stays hidden while the
        // splash is up. Its free use is counted once the splash has ended, which then turns isFree
        // false.
        Assert.False(widget.gameObject.activeSelf);
        Assert.Equal(game.Conf.GetMainById(0).time_multiplier_weapon["free"], widget.time);
        var splash = Assert.Single(AllUIManager.Instance.panel_modal.GetComponentsInChildren<Panel_multiplier_new>());
        Assert.Equal("Power Boost!", splash.Texts["Text_title"].text);

        game.WaitUntil(() => !splash.IsAlive, 600, "the splash over");
        Assert.True(widget.gameObject.activeSelf);
        Assert.Equal(1, game.Record.GetAd_counter("multiplier_weapon"));
        Assert.False(widget.isFree);
        Assert.Empty(game.Errors);
    }
}
