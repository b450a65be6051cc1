/*
 * Turns the JSON catalogue into finished advert records once, at load, and then hands them out by
 * slot. Load parses the file, Check turns away entries that Publish could not handle, and Publish
 * starts the drawing of the pictures, collects their addresses and serialises the record. The
 * constructor is private, so a catalogue comes only from Load, and a null result means there are
 * no house adverts to serve. Afterwards PlacementActions and ClickToast only read, while
 * NextRecord advances the turn counter of the slot it is asked for.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Game.Publisher;

namespace Desktop.Host;

/// <summary>
/// The desktop host's house adverts, read from assets/adverts/catalogue.json (see
/// docs/adverts.md): which placement code shows the native panel, the icon or hides them, and
/// the adverts of each slot, taken in turn. Their pictures are drawn by <see cref="AdvertArt"/>
/// on worker threads and published on the local web server, and each advert becomes the record
/// the game reads.
/// </summary>
public sealed class AdCatalogue
{
    public const string FileName = "catalogue.json";
    public const string NativeSlot = "native", IconSlot = "icon", Hide = "hide";

    /// <summary>
    /// The initial values stand when the JSON leaves a property out. System.Text.Json matches names
    /// case-sensitively under these options, so renaming a property here changes the file format.
    /// </summary>
    sealed class PictureEntry
    {
        public string name { get; set; } = "";
        public string subject { get; set; } = "";
        public string body { get; set; } = "#FFFFFF";
        public string skyTop { get; set; } = "#3C8CE6";
        public string skyLow { get; set; } = "#BFE3FF";
        public int width { get; set; } = 480;
        public int height { get; set; } = 270;
    }

    sealed class AdvertEntry
    {
        public string adId { get; set; } = "";
        public string slot { get; set; } = NativeSlot;
        public string title { get; set; } = "";
        public string source { get; set; } = "";
        public string clickBtnTxt { get; set; } = "";
        public string clickToast { get; set; } = "";
        public int creativeType { get; set; }
        public List<PictureEntry> pictures { get; set; } = new();
        public PictureEntry? iconPicture { get; set; }
        public WBQADConfig config { get; set; } = new();
        public WBQIconAd icon { get; set; } = new();
    }

    sealed class CatalogueFile
    {
        public Dictionary<string, List<string>> placements { get; set; } = new();
        public List<AdvertEntry> adverts { get; set; } = new();
    }

    /// <summary>
    /// Record is serialised once in Publish, so an advert whose turn comes round again yields the
    /// same string.
    /// </summary>
    sealed record Advert(string Slot, string AdId, string Record, string ClickToast);

    /// <summary>
    /// IncludeFields makes the serialiser fill public fields as well as properties, and Skip lets
    /// the catalogue contain comments, which would otherwise be a JsonException.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    readonly Dictionary<string, List<string>> placements;
    readonly List<Advert> adverts;
    /// <summary>
    /// Turns already handed out per slot; a slot without an entry counts as 0, so it starts with
    /// its first advert in file order.
    /// </summary>
    readonly Dictionary<string, int> nextOfSlot = new();

    AdCatalogue(Dictionary<string, List<string>> placements, List<Advert> adverts)
    {
        this.placements = placements;
        this.adverts = adverts;
    }

    /// <summary>Adverts ready to send.</summary>
    public int Count => adverts.Count;

    /// <summary>What a placement code does, in order: <see cref="NativeSlot"/>, <see cref="IconSlot"/>, <see cref="Hide"/>; empty for nothing.</summary>
    public IReadOnlyList<string> PlacementActions(string code) => placements.TryGetValue(code, out var actions) ? actions : [];

    /// <summary>The next advert record of the slot, in turn; null when the slot has none.</summary>
    public string? NextRecord(string slot)
    {
        int count = 0;
        foreach (var a in adverts) if (a.Slot == slot) count++;
        // Leaves before the remainder below could divide by zero, and without using up a turn.
        if (count == 0) return null;
        int turn = nextOfSlot.GetValueOrDefault(slot);
        nextOfSlot[slot] = turn + 1;
        int seen = 0;
        // With native A, icon X and native B, calls for native take turns 0, 1, 2 and return A, B,
        // A. The && raises seen only on a matching slot, so X does not use up a position.
        foreach (var a in adverts)
            if (a.Slot == slot && seen++ == turn % count) return a.Record;
        return null;
    }

    /// <summary>The toast shown when the player taps the advert, or "" for none.</summary>
    public string ClickToast(string adId)
    {
        // The first advert in file order wins when two share an adId.
        foreach (var a in adverts)
            if (a.AdId == adId) return a.ClickToast;
        return "";
    }

    /// <summary>Reads the catalogue in <paramref name="folder"/> and publishes its pictures; a missing or bad file gives none (logged).</summary>
    public static AdCatalogue? Load(string folder, LocalWebServer server)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            Log.Info($"No advert catalogue at {path}: no native adverts are served.");
            return null;
        }
        CatalogueFile? file;
        // The file is parsed as a whole, so one value of the wrong type loses the entire
        // catalogue, whereas a value refused by Check loses only its own advert.
        try { file = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), Options); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Advert catalogue {path} is unreadable ({e.Message}): no native adverts are served.");
            return null;
        }
        // The JSON literal null parses without an exception and arrives here as a null object.
        if (file == null)
        {
            Log.Warning($"Advert catalogue {path} holds no object: no native adverts are served.");
            return null;
        }
        var ready = new List<Advert>();
        // An explicit null in the JSON replaces the property's initial list, hence the fallback.
        foreach (var entry in file.adverts ?? new())
        {
            // Check must come before Publish, which relies on its result: it ignores the outcome
            // of the colour parsing and assumes that the subject can be drawn.
            string? problem = Check(entry);
            if (problem != null)
            {
                Log.Warning($"Advert catalogue {path}: advert '{entry?.adId}' skipped: {problem}.");
                continue;
            }
            ready.Add(Publish(entry!, server));
        }
        var placements = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (code, actions) in file.placements ?? new())
        {
            // A code whose actions are all unknown keeps an empty list, which PlacementActions
            // answers just like an unlisted code.
            var known = new List<string>();
            foreach (var action in actions ?? new())
                if (action is NativeSlot or IconSlot or Hide) known.Add(action);
                else Log.Warning($"Advert catalogue {path}: placement {code} has the unknown action '{action}', which is left out.");
            placements[code] = known;
        }
        Log.Info($"Advert catalogue: {ready.Count} house adverts served from http://127.0.0.1:{server.Port}/adverts/ (pictures drawn in the background)");
        return new AdCatalogue(placements, ready);
    }

    /// <summary>
    /// Returns the first problem found, worded for the log, or null when the advert can be
    /// published.
    /// </summary>
    static string? Check(AdvertEntry? entry)
    {
        if (entry == null) return "empty entry";
        if (string.IsNullOrWhiteSpace(entry.adId)) return "no adId";
        if (entry.slot is not (NativeSlot or IconSlot)) return $"slot '{entry.slot}' is neither native nor icon";
        // The icon picture is optional, but when present it must pass the same tests as the
        // others.
        foreach (var p in entry.iconPicture is { } i ? entry.pictures.Append(i) : entry.pictures)
        {
            if (p == null || string.IsNullOrWhiteSpace(p.name)) return "a picture has no name";
            if (!AdvertArt.Subjects.Contains(p.subject)) return $"picture '{p.name}' has the unknown subject '{p.subject}' (known: {string.Join(", ", AdvertArt.Subjects)})";
            // Both limits are allowed: 16 and 1024 pass, 15 and 1025 do not.
            if (p.width is < 16 or > 1024 || p.height is < 16 or > 1024) return $"picture '{p.name}' is {p.width}x{p.height}, outside 16..1024";
            foreach (var colour in new[] { p.body, p.skyTop, p.skyLow })
                if (!TryColour(colour, out _)) return $"picture '{p.name}' has the colour '{colour}', not #RRGGBB";
        }
        return null;
    }

    static Advert Publish(AdvertEntry entry, LocalWebServer server)
    {
        var item = new WBQNaviteAdItem
        {
            adId = entry.adId, title = entry.title, source = entry.source, clickBtnTxt = entry.clickBtnTxt,
            creativeType = entry.creativeType, interactionType = 1,
            imgUrlList = entry.pictures.Select(p => PublishPicture(p, server)).ToList(),
            icon = entry.iconPicture is { } icon ? PublishPicture(icon, server) : "",
        };
        var record = new WBQNaviteAdData { code = 200, adList = [item], config = entry.config, icon = entry.icon };
        return new Advert(entry.slot, entry.adId, NativeAdJson.ToJson(record), entry.clickToast ?? "");
    }

    static string PublishPicture(PictureEntry p, LocalWebServer server)
    {
        // The results are ignored because Check has already parsed these same strings.
        TryColour(p.body, out var body);
        TryColour(p.skyTop, out var top);
        TryColour(p.skyLow, out var low);
        // Drawn on a worker so the game starts at once; a request that comes first waits for its picture.
        var png = Task.Run(() => AdvertArt.Png(p.subject, body, top, low, p.width, p.height)!);
        return server.Publish($"adverts/{p.name}.png", png, "image/png");
    }

    static bool TryColour(string? text, out Color colour)
    {
        colour = Color.White;
        // Takes exactly seven characters, # first. For #3C8CE6 the shifts and byte casts pick out
        // 3C, 8C and E6, that is 60, 140 and 230. On failure the colour stays white.
        if (text is not { Length: 7 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb)) return false;
        colour = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }
}
