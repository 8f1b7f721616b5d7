/*
 * Opens two kinds of panel through AllUIManager and checks how they answer: a banner held in the
 * safe area, and a modal prompt that names a video length and takes one reply. Each test builds
 * its own game host, steps a frame after a change and then reads the panel's state back. The
 * banner is also reached through a static Instance, which has to follow its creation and removal.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests.UI;

[Collection("Game")]
public sealed class AdPanelTests
{
    [Fact]
    public void The_banner_binds_nothing_and_reads_as_absent_once_removed()
    {
        using var game = GameTestHost.WithHud();
        Assert.Null(Panel_banner.Instance);

        var banner = AllUIManager.Instance.SafeArea<Panel_banner>()!;
        Assert.Same(banner, Panel_banner.Instance);
        Assert.Same(AllUIManager.Instance.window_safeArea.transform, banner.transform.parent);
        Assert.Empty(banner.Images);
        game.Step(1);

        banner.Remove();
        // Instance reads null straight after Remove, before another frame has run.
        Assert.Null(Panel_banner.Instance);
        game.Step(1);
        var again = AllUIManager.Instance.SafeArea<Panel_banner>()!;
        Assert.NotSame(banner, again);
        Assert.Same(again, Panel_banner.Instance);
    }

    /// <summary>
    /// Types 0, 1 and 2 show 15, 30 and 60 seconds, while 3 and the undefined -1 leave the text
    /// empty. Button_ok replies 0 and Button_cancel replies 1, so the row with type 1 ends with
    /// replies holding just 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Button_ok", "15秒", 0)]
    [InlineData(1, true, "Button_cancel", "30秒", 1)]
    [InlineData(2, true, "Button_ok", "60秒", 0)]
    [InlineData(3, true, "Button_cancel", "", 1)]
    [InlineData(-1, false, "Button_ok", "", 0)]
    public void The_video_prompt_shows_its_length_and_replies_once(int type, bool canClose, string pressed, string text, int reply)
    {
        using var game = GameTestHost.WithHud();
        var replies = new List<int>();
        var prompt = AllUIManager.Instance.Modal<Panel_ad_rewardedVideo>()!;
        prompt.Setup((Panel_ad_rewardedVideo.Type)type, canClose, replies.Add);
        game.Step(1);

        Assert.Equal(text, prompt.Texts["Text_content"].text);
        Assert.True(prompt.Buttons["Button_ok"].gameObject.activeSelf);
        Assert.Equal(canClose, prompt.Buttons["Button_cancel"].gameObject.activeSelf);
        // This prompt does not pause the game, so the time scale stays at 1 while it is open.
        Assert.Equal(1f, Time.timeScale);

        var button = prompt.Buttons[pressed];
        var rt = button.GetRectTransform();
        // The click goes in as a screen point at the button's centre, so the test also fails if
        // something else covers the button there.
        Assert.Same(button.gameObject, game.Context.UI.ClickScreen(UIConvert.RectLocalToScreen(rt, rt.rect.center)));
        game.Step(1);

        Assert.Equal(new[] { reply }, replies);
        Assert.False(prompt.IsAlive);
    }
}
