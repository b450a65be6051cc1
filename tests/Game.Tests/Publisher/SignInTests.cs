/*
 * Runs the sign-in panel against a fixed clock and checks what its seven day cards show, the cycle
 * stored under "SignInArr", the events raised, the saved money and the log. Each test goes through
 * Start, which begins a fresh game, puts the stored data in place, builds the panel and lets it
 * open. Tests then press day buttons, or call OnItemClicked to get past a button that is already
 * spent. Cycle writes the exact stored text, so stored cycles are compared as whole strings.
 */
using System.Globalization;
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Economy;
using Game.Publisher;
using Game.Tests.Boot;
using TestKit;
using Xunit;

namespace Game.Tests.Publisher;

/// <summary>The seven-day sign-in panel as the menu builds it, on a clock the test sets.</summary>
public sealed class SignInTests : IDisposable
{
    static readonly DateTime Today = new(2027, 3, 10, 15, 30, 0);

    /// <summary>
    /// Filled by the listener that Start adds. Start does not empty it, so a test that starts twice
    /// and counts events has to clear it in between.
    /// </summary>
    readonly List<(int Day, bool Today)> raised = new();
    SignViewInfo view = null!;

    /// <summary>
    /// The screen size is static and one test changes it, so it is put back for the tests that
    /// follow.
    /// </summary>
    public void Dispose() => Screen.UpdateFromHost(Screen.DefaultWidth, Screen.DefaultHeight, false, 96f);

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar and plain digits whatever the machine's
    /// settings are.
    /// </summary>
    static string Date(DateTime d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The stored form of a cycle starting on <paramref name="first"/> with these days signed (1-based).</summary>
    static string Cycle(DateTime first, params int[] signed) =>
        "{\"target\":[" + string.Join(",", Enumerable.Range(0, 7).Select(k =>
            $"{{\"dateVal\":\"{Date(first.AddDays(k))}\",\"sign\":{(signed.Contains(k + 1) ? "true" : "false")}}}")) + "]}";

    /// <summary>
    /// The order matters: the money and the cycle must be stored before the panel is built, and the
    /// clock replaced before any frame runs, or the panel would work from the real date.
    /// </summary>
    SignViewInfo Start(DateTime now, string? stored = null, int? savedMoney = null)
    {
        Runtime.Start();
        BootFixture.UseTempData();
        if (savedMoney is int money) SaveFile.Write(SaveFile.Bank, SaveFormat.Write(new Money { TotalMoney = money }));
        // Drops what was logged up to here, so a test that expects a line exactly once sees the
        // lines of this start alone.
        Log.ClearCapture();
        ScriptedHost.Install();
        if (stored != null) Preferences.SetString("SignInArr", stored);
        view = SignInPanelBuilder.Build();
        view.clock = () => now;
        view.m_Action.AddListener((d, t) => raised.Add((d, t)));
        Runtime.Current.RunFor(0.05f);
        view.Show();
        Runtime.Current.RunFor(0.5f);
        return view;
    }

    /// <summary>
    /// Days count from 1 and the items from 0.
    /// </summary>
    SignInItem Day(int n) => view.Items[n - 1];

    /// <summary>What a day shows: prompt text when prompted, "signed", or "" for nothing; and whether it takes a click.</summary>
    static (string Shows, bool Clickable) Look(SignInItem item) =>
        (item.ItemComGroup!.ActiveSelf ? "signed" : item.ItemTigGroup!.ActiveSelf ? item.ItemTigText!.Value : "", item.button!.IsInteractable());

    [Fact]
    public void A_first_start_stores_seven_days_from_today_and_prompts_only_day_one()
    {
        Start(Today);
        // The new cycle is stored as soon as the panel starts, without a click.
        Assert.Equal(Cycle(Today), Preferences.GetString("SignInArr"));
        Assert.Equal(("点击签到", true), Look(Day(1)));
        Assert.True(Day(1).isNow);
        for (int d = 2; d <= 7; d++) Assert.Equal(("", false), Look(Day(d)));
        Assert.Equal(Enumerable.Range(1, 7).Select(d => "第" + d + "天"), view.Items.Select(i => i.ItemText!.Value));
        // SignNum is the number of calendar days since the cycle's first day, so it is 0 on day
        // one.
        Assert.Equal(0, view.SignNum);
    }

    [Fact]
    public void On_the_third_day_with_day_one_signed_day_two_is_made_up_and_day_three_signed()
    {
        // The cycle began two days ago, so SignNum is 2 and today is day 3; day 2 was missed and
        // day 4 is still to come.
        Start(Today, Cycle(Today.AddDays(-2), 1));
        Assert.Equal(2, view.SignNum);
        Assert.Equal(("signed", false), Look(Day(1)));
        Assert.Equal(("点击补签", true), Look(Day(2)));
        Assert.Equal(("点击签到", true), Look(Day(3)));
        Assert.Equal(("", false), Look(Day(4)));

        Day(2).button!.Press();
        Day(3).button!.Press();
        // The flag is true for today's sign-in and false for a day made up later.
        Assert.Equal(new[] { (2, false), (3, true) }, raised);
        Assert.True(Log.HasLine("第 2 天补签成功"));
        Assert.True(Log.HasLine("第 3 天签到成功"));
        Assert.Equal(Cycle(Today.AddDays(-2), 1, 2, 3), Preferences.GetString("SignInArr"));
        Assert.Equal(("signed", false), Look(Day(3)));
    }

    [Fact]
    public void Seven_days_signed_with_the_last_today_stay_until_tomorrow_starts_a_new_cycle()
    {
        // Starting six days back makes today day 7, so the full cycle is still current. One day
        // later it is over and gets replaced.
        string full = Cycle(Today.AddDays(-6), 1, 2, 3, 4, 5, 6, 7);
        Start(Today, full);
        Assert.All(view.Items, i => Assert.Equal(("signed", false), Look(i)));
        Assert.Equal(full, Preferences.GetString("SignInArr"));

        Start(Today.AddDays(1), full);
        Assert.Equal(Cycle(Today.AddDays(1)), Preferences.GetString("SignInArr"));
        Assert.Equal(("点击签到", true), Look(Day(1)));
    }

    /// <summary>
    /// Reads the file again instead of asking the bank, so it proves that the payment was written.
    /// </summary>
    static int SavedMoney() => SaveFile.Load<Money>(SaveFile.Bank, SaveFormat.ReadMoney)!.TotalMoney;

    // Each card shows what its day pays; a sign-in or a make-up pays it into the saved money the
    // city starts with, once.
    [Fact]
    public void Signing_in_pays_the_days_amount_into_the_saved_money_once()
    {
        Start(Today, Cycle(Today.AddDays(-2), 1), savedMoney: 500);
        Assert.Equal(SignInReward.DayAmounts.Select(a => a.ToString(CultureInfo.InvariantCulture)), view.Items.Select(i => i.ItemNumText!.Value));
        Assert.True(Day(2).ItemNumText!.GameObject.ActiveSelf, "an unsigned day shows its amount");

        Day(2).button!.Press();
        Assert.Equal(500 + SignInReward.DayAmounts[1], SavedMoney());
        Day(3).button!.Press();
        // DayAmounts counts from 0, so entries 1 and 2 belong to days 2 and 3.
        int paid = 500 + SignInReward.DayAmounts[1] + SignInReward.DayAmounts[2];
        // The money in the running game and the money on file must agree after each payment.
        Assert.Equal((paid, paid), (Bank.Instance!.MyMoney, SavedMoney()));
        Assert.True(Log.HasLine($"Sign-in day 2 (made up) paid {SignInReward.DayAmounts[1]}$: {500 + SignInReward.DayAmounts[1]}$ held"));

        // Calls the handler directly, since the pressed button no longer takes clicks.
        view.OnItemClicked(Day(3));
        Assert.Equal(paid, SavedMoney());
    }

    [Fact]
    public void A_signed_day_clicked_again_grants_nothing_more()
    {
        Start(Today);
        var day = Day(1);
        day.button!.Press();
        string stored = Preferences.GetString("SignInArr");
        // The button is spent; a click that still arrives (a stale tap) is refused too.
        Assert.False(day.button.IsInteractable());
        view.OnItemClicked(day);
        Assert.Equal(new[] { (1, true) }, raised);
        Assert.Equal(stored, Preferences.GetString("SignInArr"));
        Assert.True(Log.HasLine("Sign-in day 1 is already signed; nothing is granted again."));

        // The next start of the panel the same day shows it signed.
        raised.Clear();
        Start(Today, stored);
        Assert.Equal(("signed", false), Look(Day(1)));
    }

    /// <summary>
    /// A wider screen takes the 1024x576 reference and matches its height. A square one counts as
    /// upright, with 576x1024 matched by width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1024f, 576f, 1f)]
    [InlineData(720, 1280, 576f, 1024f, 0f)]
    [InlineData(800, 800, 576f, 1024f, 0f)]
    public void The_panel_scales_from_a_reference_that_fits_the_screens_shape(int w, int h, float refW, float refH, float match)
    {
        Runtime.Start();
        // Set before Start builds the panel, and it has to last through the second Runtime.Start
        // in there.
        Screen.UpdateFromHost(w, h, false, 96f);
        Start(Today);
        var scaler = view.GetComponentInParent<CanvasScaler>()!;
        Assert.Equal((new Vector2(refW, refH), match), (scaler.ReferenceResolution, scaler.MatchWidthOrHeight));
    }

    [Theory]
    [InlineData("not json at all", "unreadable")]
    [InlineData("{\"target\":null}", "no \"target\" list")]
    [InlineData("{\"target\":[{\"dateVal\":\"2027-03-10\",\"sign\":true}]}", "1 days instead of 7")]
    [InlineData("FIRST_DAY_13", "the first day \"2027-13-45\" is not a yyyy-MM-dd date")]
    public void An_unreadable_cycle_is_kept_aside_and_a_new_one_starts_today(string stored, string problem)
    {
        // Attribute values must be constants, so the row carries a marker that is exchanged here
        // for a cycle with an impossible first date.
        if (stored == "FIRST_DAY_13") stored = Cycle(Today, 1).Replace(Date(Today), "2027-13-45");
        Start(Today, stored);
        const string Opening = "The stored sign-in cycle \"SignInArr\" is unreadable (";
        Assert.Single(Log.Captured(), l => l.Text.StartsWith(Opening, StringComparison.Ordinal));
        // For text that is not JSON the reason comes from the parser, so that row checks just the
        // opening of the line.
        if (problem != "unreadable")
            Assert.True(Log.HasLine(Opening + problem + "); it is kept under \"SignInArrUnreadable\" and a new cycle starts today."));
        // The refused text is kept unchanged under a second key, while the usual key already holds
        // the new cycle.
        Assert.Equal(stored, Preferences.GetString("SignInArrUnreadable"));
        Assert.Equal(Cycle(Today), Preferences.GetString("SignInArr"));
        Assert.Equal(("点击签到", true), Look(Day(1)));
        Assert.Empty(raised);
    }

    [Fact]
    public void A_clock_set_back_before_the_cycle_signs_nothing_and_keeps_a_finished_cycle()
    {
        // Calendar days: the afternoon before the first day is a day before it, not "0 whole days".
        foreach (int ahead in new[] { 3, 1 })
        {
            // At 15:30 the next day's midnight is 8.5 hours off, which cut to whole days would be
            // 0 and make day one signable. Counted by date it is -1, so no card takes a click.
            Start(Today, Cycle(Today.AddDays(ahead), 1));
            Assert.Equal(-ahead, view.SignNum);
            Assert.All(view.Items, i => Assert.False(Look(i).Clickable));
            Assert.True(Log.HasLine($"The clock (2027-03-10) is before the sign-in cycle's first day {Date(Today.AddDays(ahead))}: no day can be signed until then."));
        }

        // Seven signed days whose last day is still ahead are not a finished cycle to start again.
        string full = Cycle(Today.AddDays(-3), 1, 2, 3, 4, 5, 6, 7);
        Start(Today, full);
        Assert.Equal(full, Preferences.GetString("SignInArr"));
        Assert.Empty(raised);
    }

    [Fact]
    public void A_clock_at_the_end_of_the_calendar_logs_and_offers_nothing()
    {
        // Two days before the last date is 9999-12-29, and the seventh day from there would pass
        // the end of what DateTime can hold. No cards are made and no cycle is stored.
        Start(DateTime.MaxValue.AddDays(-2));
        Assert.True(Log.HasLineStarting("The clock says 9999-12-29, too late in the calendar for a sign-in cycle"));
        Assert.Empty(view.Items);
        Assert.Equal("", Preferences.GetString("SignInArr"));
    }

    [Fact]
    public void Days_long_past_are_all_make_ups_and_none_is_today()
    {
        // Day 1 was 40 days ago and day 7 was 34 days ago, so the unsigned days can still be made
        // up but none gets today's prompt.
        Start(Today, Cycle(Today.AddDays(-40), 1, 5));
        var looks = view.Items.Select(Look).ToList();
        Assert.Equal(new[] { "signed", "点击补签", "点击补签", "点击补签", "signed", "点击补签", "点击补签" }, looks.Select(l => l.Shows));
        Assert.DoesNotContain(view.Items, i => i.isNow);
    }

    [Theory]
    [InlineData(Jtran.Fade)]
    [InlineData(Jtran.Zoom)]
    [InlineData(Jtran.Move)]
    public void The_panel_and_mask_animate_in_and_out(Jtran kind)
    {
        Start(Today);
        var panel = view.GroupView!;
        var mask = view.MaskBg!;
        // Start has already opened the panel, so it is closed first and given time to finish; the
        // animation under test then begins from the hidden state.
        view.Hide();
        Runtime.Current.RunFor(0.5f);
        view.Show(kind);
        // Both objects are active as soon as Show returns, before a frame has run.
        Assert.True(panel.ActiveSelf && mask.GameObject.ActiveSelf);
        Runtime.Current.RunFor(1f);
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 3);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, mask.Color.A, 3);

        view.Hide(kind);
        Runtime.Current.RunFor(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.False(mask.GameObject.ActiveSelf);
        // The hidden panel has its alpha and scale back at 1, whichever animation closed it, so
        // the next Show may use another kind.
        Assert.Equal((1f, 1f), (panel.GetComponent<CanvasGroup>()!.Alpha, rect.Transform.LocalScale.X));
    }

    [Fact]
    public void The_zoom_overshoots_then_settles()
    {
        Start(Today);
        view.Hide();
        Runtime.Current.RunFor(0.5f);
        view.Show();
        var rect = view.GroupView!.Transform;
        // Show without an argument plays the zoom, starting from nothing. The times below add up:
        // above full size at 0.2 s, slightly under it at 0.3 s and exactly there at 0.4 s.
        Assert.Equal(0f, rect.LocalScale.X);
        Runtime.Current.RunFor(0.2f);
        Assert.InRange(rect.LocalScale.X, 1.05f, 1.1f);
        Runtime.Current.RunFor(0.1f);
        Assert.InRange(rect.LocalScale.X, 0.95f, 1.0f);
        Runtime.Current.RunFor(0.1f);
        Assert.Equal(1f, rect.LocalScale.X, 3);
    }

    /// <summary>
    /// Text that is not a date, or is empty, counts as not today and does not throw.
    /// </summary>
    [Theory]
    [InlineData("2027-03-10", true)]
    [InlineData("2027-03-09", false)]
    [InlineData("2027-03-11", false)]
    [InlineData("yesterday", false)]
    [InlineData("", false)]
    public void Only_todays_date_is_today(string text, bool today)
    {
        Start(Today);
        Assert.Equal(today, view.IsToday(text));
    }
}
