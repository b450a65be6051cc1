using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The seven-day sign-in panel. A cycle is seven calendar days from the day the panel first
/// starts without one; each day can be signed on its date, or made up later while the cycle
/// lasts. The cycle is stored as JSON under "SignInArr" and evaluated when the panel starts.
/// Every sign-in raises <see cref="m_Action"/>; the listeners decide what a day is worth.
/// </summary>
public sealed class SignViewInfo : UIManagerWBQ
{
    public const string StoreKey = "SignInArr";
    /// <summary>Where an unreadable stored cycle is kept before a new one replaces it.</summary>
    public const string UnreadableKey = "SignInArrUnreadable";
    public const string DateFormat = "yyyy-MM-dd";
    public const int Days = 7;
    public static readonly Vector2 LandscapeReference = new(1024f, 576f), PortraitReference = new(576f, 1024f);

    static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public GameObject? GroupView;
    public Image? MaskBg;
    public Transform? TopSixGroup, FinalGroup;
    public SignInItem? TopSixItem, FinalItem;
    public List<SignInData?> customList = new(Days);
    public SignAction m_Action = new();
    public List<SignInDate> SignDateList = new();
    /// <summary>Whole days from the cycle's first day to now.</summary>
    public int SignNum;
    /// <summary>What each day (1-7) is worth, shown on its card; null shows no amount.</summary>
    public Func<int, int>? amountOfDay;
    /// <summary>The local date and time the panel goes by.</summary>
    public Func<DateTime> clock = () => WallClock.Current.Now;

    /// <summary>The items built for days 1-7, in order.</summary>
    public readonly List<SignInItem> Items = new();

    public override void Start()
    {
        MatchScreen();
        localSignInit();
        BuildItems();
    }

    void MatchScreen()
    {
        var scaler = GetComponentInParent<CanvasScaler>();
        if (scaler == null) return;
        bool landscape = Screen.Width > Screen.Height;
        scaler.MatchWidthOrHeight = landscape ? 1f : 0f;
        scaler.ReferenceResolution = landscape ? LandscapeReference : PortraitReference;
    }

    public void Show() => Show(Jtran.Zoom);

    public void Hide() => Hide(Jtran.Zoom);

    /// <summary>The stored cycle (empty when there is none); setting stores a list.</summary>
    public List<SignInDate> localSignInData
    {
        get => Load(out _);
        set
        {
            string json = JsonSerializer.Serialize(new Serialization<SignInDate>(value ?? new()), Json);
            Preferences.SetString(StoreKey, json);
            Log.Info("保存成功？" + json);
        }
    }

    // The stored list; unreadable text, a list of another length or a first date that is not a date count as no cycle.
    static List<SignInDate> Load(out bool unreadable)
    {
        unreadable = false;
        string text = Preferences.GetString(StoreKey, "");
        if (string.IsNullOrEmpty(text)) return new();
        string? problem = null;
        List<SignInDate>? list = null;
        try { list = JsonSerializer.Deserialize<Serialization<SignInDate>>(text, Json)?.ToList(); }
        catch (JsonException e) { problem = e.Message; }
        if (problem == null)
        {
            if (list == null) problem = "no \"target\" list";
            else if (list.Count != Days) problem = $"{list.Count} days instead of {Days}";
            else if (list.Exists(d => d == null || d.dateVal == null)) problem = "a day without a date";
            else if (!TryParseDate(list[0].dateVal, out _)) problem = $"the first day \"{list[0].dateVal}\" is not a yyyy-MM-dd date";
        }
        if (problem == null) return list!;
        unreadable = true;
        Log.Warning($"The stored sign-in cycle \"{StoreKey}\" is unreadable ({problem}); it is kept under \"{UnreadableKey}\" and a new cycle starts today.");
        Preferences.SetString(UnreadableKey, text);
        return new();
    }

    static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, DateCulture, DateTimeStyles.None, out date);

    /// <summary>Reads the stored cycle, starts a new one when there is none or the last one is over, and counts the days since it began.</summary>
    public void localSignInit()
    {
        DateTime now = clock();
        SignDateList = localSignInData;
        if (SignDateList.Count == 0)
        {
            if (now.Date > DateTime.MaxValue.Date.AddDays(-Days))
            {
                Log.Warning($"The clock says {now.ToString(DateFormat, DateCulture)}, too late in the calendar for a sign-in cycle: no day can be signed.");
                SignNum = -1;
                return;
            }
            var fresh = new List<SignInDate>(Days);
            for (int k = 0; k < Days; k++)
            {
                var day = new SignInDate { dateVal = now.AddDays(k).ToString(DateFormat, DateCulture), sign = false };
                if (k > 0) Log.Info(day.dateVal);
                fresh.Add(day);
            }
            SignDateList = fresh;
            SignNum = 0;
            localSignInData = fresh;
            return;
        }

        int signed = SignDateList.Count(d => d.sign);
        // A last day still ahead (the clock was set back) keeps the finished cycle, so it cannot be signed again.
        bool lastDayOver = !TryParseDate(SignDateList[Days - 1].dateVal, out var last) || last.Date < now.Date;
        if (signed == Days && lastDayOver)
        {
            localSignInData = new List<SignInDate>();
            localSignInit();
            return;
        }
        TryParseDate(SignDateList[0].dateVal, out var first);
        // Calendar days, so the evening before the first day counts as a day before it (whole 24-hour spans would make it day 0).
        SignNum = (now.Date - first.Date).Days;
        if (now < first)
            Log.Warning($"The clock ({now.ToString(DateFormat, DateCulture)}) is before the sign-in cycle's first day {SignDateList[0].dateVal}: no day can be signed until then.");
    }

    /// <summary>Whether a date text is today's date; text that is not a date never is.</summary>
    public bool IsToday(string text)
    {
        if (!TryParseDate(text, out var date) && !DateTime.TryParse(text, DateCulture, DateTimeStyles.None, out date)) return false;
        DateTime today = clock();
        Log.Info(today.ToString(DateFormat, DateCulture));
        return date.Date == today.Date;
    }

    void BuildItems()
    {
        Init(GroupView, MaskBg);
        foreach (var old in Items) if (old != null) Destroy(old.GameObject);
        Items.Clear();
        if (TopSixItem == null || FinalItem == null || SignDateList.Count != Days) return;
        for (int i = 0; i < Days; i++)
        {
            var template = i == Days - 1 ? FinalItem : TopSixItem;
            var parent = i == Days - 1 ? FinalGroup : TopSixGroup;
            var item = Instantiate(template, parent);
            item.GameObject.SetActive(true);
            item.Transform.Position = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
            item.index = i + 1;
            if (amountOfDay != null) item.num = amountOfDay(i + 1);
            if (i < customList.Count && customList[i] is { } look)
            {
                if (look.Bg != null) item.Bg = look.Bg;
                if (look.BgColor != new Color(0f, 0f, 0f, 0f)) item.BgColor = look.BgColor;
            }
            var entry = SignDateList[i];
            item.isSignIn = entry.sign;
            item.isClick = false;
            item.isRepair = false;
            Items.Add(item);
            if (i > SignNum) continue;
            Log.Info("当前编号：" + i);
            item.isNow = IsToday(entry.dateVal);
            if (!entry.sign)
            {
                item.isClick = true;
                Log.Info(item.GameObject.Name + "??????");
                var clicked = item;
                item.button?.OnClick.AddListener(() => OnItemClicked(clicked));
            }
        }
    }

    /// <summary>Signs the item's day, raises the sign-in event and stores the cycle. A day already signed is not signed twice.</summary>
    public void OnItemClicked(SignInItem item)
    {
        Log.Info("点击了？？？？？");
        int at = item.index - 1;
        if ((uint)at >= (uint)SignDateList.Count) return;
        var entry = SignDateList[at];
        if (entry.sign)
        {
            Log.Info($"Sign-in day {item.index} is already signed; nothing is granted again.");
            item.isClick = false;
            item.isSignIn = true;
            return;
        }
        item.isSignIn = true;
        item.isClick = false;
        entry.sign = true;
        Log.Info(entry.dateVal);
        m_Action.Invoke(item.index, item.isNow);
        localSignInData = SignDateList;
    }
}
