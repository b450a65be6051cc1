using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Game.Publisher;

/// <summary>
/// The receiver of the host's messages (addressed to this object by name, one text each,
/// delivered between frames). It keeps the last channel settings and the callbacks waiting
/// for the host: one rewarded-video result, channel requests first in first out, one
/// content-bundle path request. The first receiver of the process stays; later ones remove themselves.
/// </summary>
public sealed class ClientIdeMessage : Component
{
    /// <summary>The object name the host addresses; the scene names the receiver's object so.</summary>
    public const string ObjectName = "ClientIdeMessage";

    /// <summary>The one receiver of the process.</summary>
    public static ClientIdeMessage? Instance;

    /// <summary>The pending rewarded-video result (one slot; a newer request replaces it).</summary>
    public Action<bool>? Action;

    /// <summary>Channel requests still waiting, oldest first.</summary>
    public List<Action<ChannelObj>?> ActionCh = new();

    /// <summary>The pending content-bundle path request (one slot).</summary>
    public Action<List<string>>? ActionAb;

    public Channel initChannel = Channel.Null;
    public string mail = "";
    public bool showMail;
    public bool moreGames;
    public bool ysclBtn;
    public bool showAdIcon;
    public bool showLogout;
    public bool showExit;
    public Platform platform = Platform.Null;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Info("销毁自身");
            Destroy(this);
            return;
        }
        Log.Info("赋值自身instance");
        Instance = this;
        initChannel = Channel.Null;
        mail = "";
        showLogout = false;
        showMail = false;
        moreGames = false;
        ysclBtn = false;
        showAdIcon = false;
        showExit = false;
        platform = Platform.Null;
        ClientIdeSystem.Control(ClientIde.Ready, "");
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The stored settings as a fresh record.</summary>
    public ChannelObj Settings() =>
        new(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon, showLogout, showExit);

    void Store(ChannelObj s)
    {
        initChannel = s.initChannel;
        mail = s.mail;
        moreGames = s.moreGames;
        ysclBtn = s.ysclBtn;
        showMail = s.showMail;
        showAdIcon = s.showAdIcon;
        showExit = s.showExit;
        showLogout = s.showLogout;
        platform = s.platform;
    }

    // Host messages, by the names the host calls.

    /// <summary>A rewarded video ended; non-empty text means the reward was earned.</summary>
    public void callMsg(string text)
    {
        Log.Info("接收成功");
        if (string.IsNullOrEmpty(text) || Action == null) return;
        var pending = Action;
        Action = null; // cleared first, so the callback may ask for the next video
        pending(true);
    }

    /// <summary>A rewarded video failed or was cut short.</summary>
    public void callFail(string text)
    {
        Log.Info("err：" + text);
        if (Action == null) return;
        var pending = Action;
        Action = null;
        pending(false);
    }

    /// <summary>New channel settings (a JSON object, or "" for "keep yours"); answers the oldest channel request.</summary>
    public void callChannel(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("使用默认参数");
        }
        else
        {
            var read = Settings();
            string? error = ChannelJson.Read(text, read);
            Store(read);
            if (error != null)
            {
                Log.Warning($"Channel settings from the host rejected: {error}; the waiting channel request stays unanswered. Text: {text}");
                return;
            }
        }
        if (ActionCh.Count == 0) return;
        var oldest = ActionCh[0];
        ActionCh.RemoveAt(0);
        oldest?.Invoke(Settings());
    }

    /// <summary>The content-bundle paths, sent by the host as a JSON array of texts ("" for none).</summary>
    public void callAbPath(string text)
    {
        var paths = new List<string>();
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                if (JsonNode.Parse(text) is not JsonArray array) throw new JsonException("not a JSON array");
                foreach (var item in array)
                {
                    if (!ChannelJson.TryText(item, out string path)) throw new JsonException("an entry is not a JSON string");
                    paths.Add(path);
                }
            }
            // ArgumentException: text the JSON reader cannot take at all (a lone surrogate from the host's side).
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                Log.Warning($"Content-bundle paths from the host rejected ({e.Message}); the path request stays. Text: {text}");
                return;
            }
        }
        ReceiveAbPaths(paths);
    }

    /// <summary>Hands the path list to the pending path request, if any, and clears it.</summary>
    public void ReceiveAbPaths(List<string> paths)
    {
        if (ActionAb == null) return;
        var pending = ActionAb;
        ActionAb = null;
        pending(paths);
    }

    public void callNaviteData(string json)
    {
        Log.Info("接受到调用命令================>");
        var record = ReadRecord(json);
        if (record == null)
        {
            Log.Info("原生加载失败");
            return;
        }
        var panel = FindObjectOfType<INativeAdPanel>();
        if (panel != null) panel.showNativeAD(record);
        else Log.Info("请添加广告预制体");
    }

    public void callIconNaviteData(string json)
    {
        var record = ReadRecord(json);
        if (record == null)
        {
            Log.Info("原生ICON加载失败");
            return;
        }
        var panel = FindObjectOfType<IIconAdPanel>();
        if (panel != null) panel.showNativeAD(record);
        else Log.Info("请添加广告预制体");
    }

    public void hideNavite()
    {
        var panel = FindObjectOfType<INativeAdPanel>();
        if (panel != null) panel.onCallNativeClose();
        else Log.Info("请添加广告预制体");
    }

    public void hideIconNavite()
    {
        var panel = FindObjectOfType<IIconAdPanel>();
        if (panel != null) panel.onCallNativeClose();
        else Log.Info("请添加ICON广告预制体");
    }

    public void IconSetActive(string text) => FindObjectOfType<IIconAdPanel>()?.setIconShow(text == "true");

    // Text that is not a record of the right shape yields none; the reason goes to the log beside the game's own line.
    static WBQNaviteAdData? ReadRecord(string json)
    {
        var record = NativeAdJson.Parse(json, out string? error);
        if (record == null) Log.Warning($"Native advert record rejected ({error}). Text: {json}");
        return record;
    }
}
