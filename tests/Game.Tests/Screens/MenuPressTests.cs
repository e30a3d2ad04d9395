/*
 * Checks the menu in a real headless run of the game by pressing objects and reading what follows.
 * Each test opens its own journey through MenuJourney.Open, which returns with the menu loaded and
 * settled, and disposes it at the end. After a press the test runs game time before it asserts,
 * since popups and counters change over frames. Popup state is read from the status of a UIAnim,
 * layout from screen rectangles, and money from the static totals of CurrencyManager.
 */
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.Tests.Journey;
using Korvane.Game.UI;
using Korvane.Game.UI.Rating;
using Korvane.Platform.Input;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Screens;

/// <summary>The menu as a finger meets it after a real launch: presses at screen positions through the engine's input.</summary>
public sealed class MenuPressTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from X 0 to 10 and b starting at X 10, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// A null anim counts as not shown, and so does a status other than IsShow.
    /// </summary>
    private static bool Shown(UIAnim? anim) => anim is { status: UIAnimStatus.IsShow };

    private static string CounterText(string counter) => PlayerJourney.Element(counter + "/Number").GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_settings_gear_takes_a_press_at_its_place_and_opens_the_settings_and_toasts_rest_clear_of_the_counters(int width, int height)
    {
        using var game = MenuJourney.Open(width, height);
        // Wholly on screen, in the top corner, away from the banner area and the counters.
        var gear = MenuJourney.ScreenRect("SettingsButton");
        // Y runs down from the top, so on a screen 640 high the gear's lower edge must lie above
        // 160.
        Assert.True(gear.X >= 0f && gear.XMax <= width && gear.Y >= 0f && gear.YMax < height / 4f, gear.ToString());
        foreach (var counter in new[] { "Cash", "Token" }) Assert.False(Overlap(gear, MenuJourney.ScreenRect(counter)), counter);

        game.Press("SettingsButton");
        game.Host.RunSeconds(0.5f);
        Assert.True(Shown(PlayerJourney.Element("UI Root/PopupSettings").GetComponent<UIAnim>()), "the settings did not open");

        // A notice shown now rests below the counters and the gear.
        UIToast.ShowNotice("Not enought " + CurrencyManager.SoftName);
        // The toast is measured after a second, when it has come to rest.
        game.Host.RunSeconds(1f);
        var toast = MenuJourney.ScreenRect("ToastHolder/UIToast");
        foreach (var name in new[] { "Cash", "Token", "SettingsButton" })
            Assert.False(Overlap(toast, MenuJourney.ScreenRect(name)), $"the toast {toast} covers {name}");
    }

    [Theory]
    [InlineData("Cash")]
    [InlineData("Token")]
    public void A_press_on_a_counter_opens_the_shop(string counter)
    {
        using var game = MenuJourney.Open(540, 960);
        // Inactive objects are searched too, so a closed shop is found. The check before the press
        // proves that the press opened it.
        var shop = SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!;
        Assert.False(Shown(shop.anim));
        game.Press(counter);
        game.Host.RunSeconds(0.5f);
        Assert.True(Shown(shop.anim), "the shop did not open");
    }

    [Fact]
    public void A_cash_pack_bought_by_presses_shows_on_the_counter_at_once_and_other_total_changes_do_too()
    {
        using var game = MenuJourney.Open(540, 960);
        game.Press("Cash");
        game.Host.RunSeconds(0.5f);
        game.Press("PopupIAP/Box/com.korvane.kart.cash5000");
        // The purchase sheet comes up in answer to the press on the pack, so this press waits
        // until the button can be reached.
        game.PressWhenReachable("PurchaseSheet/Card/BuyButton");
        Assert.True(game.RunUntil(() => CurrencyManager.TotalSoft == 5000, 120), "the pack was not granted");

        // Before the coins reach the counter, the counter already shows the new total.
        game.Host.RunSeconds(0.6f);
        // A change still pending here, while the label already reads 5000, proves that the label
        // does not wait for the coins. Later the pending amount is 0 and the text is the same.
        Assert.NotEqual(0, CurrencyManager.SoftChanged);
        Assert.Equal("5000", CounterText("Cash"));
        game.Host.RunSeconds(1.5f);
        Assert.Equal((0, "5000"), (CurrencyManager.SoftChanged, CounterText("Cash")));

        // A total set outside the currency manager (as a restore or a pending grant does) shows too.
        CurrencyManager.TotalHard = 100;
        game.Host.RunSeconds(0.6f);
        Assert.Equal("100", CounterText("Token"));
    }

    [Fact]
    public void The_feedback_form_after_later_closes_by_its_close_button_and_by_the_back_key_sending_nothing()
    {
        using var game = MenuJourney.Open(540, 960);
        var form = PopupFeedback.instance!;
        void OpenByLater()
        {
            // This helper runs twice in one game, so the static flag is cleared each time for the
            // prompt to show again.
            PopupReview.IsShowed = false;
            DataManager.UserData!.totalWin = 10;
            PopupReview.instance!.CheckToShow();
            Assert.True(game.RunUntil(() => Shown(PopupReview.instance.anim), 120), "no rating prompt");
            game.Press("PopupReview/Box/LATERButton");
            Assert.True(game.RunUntil(() => Shown(form.anim), 120), "LATER did not open the feedback form");
        }

        OpenByLater();
        game.Press("PopupFeedback/Box/CloseButton");
        game.Host.RunSeconds(0.6f);
        Assert.Equal(UIAnimStatus.IsHide, form.anim!.status);

        OpenByLater();
        game.Host.PressKeys(Key.Back);
        game.Host.RunSeconds(0.6f);
        Assert.Equal(UIAnimStatus.IsHide, form.anim.status);
        // The back key closed the form only: no quit box, nothing sent.
        Assert.False(Shown(SceneObject.FindFirstObjectByType<PopupMessage>(includeInactive: true)!.anim));
        // Events add up over the game, so one check at the end covers both ways of closing.
        Assert.Empty(AnalyticsService.Of(game.Engine).EventsNamed("feedback"));
    }
}
