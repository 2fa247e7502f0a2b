using System.Text;
using System.Text.Json;
using Rotorfall.Host;

/// <summary>
/// The publisher facade: starts with the game, says once when it is ready, and records level
/// notices as JSON lines in analytics.jsonl in the data folder. It sends nothing anywhere.
/// </summary>
public sealed class Tarnwick
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private GameHost _host = null!;
    private bool _raised;

    /// <summary>This game's facade.</summary>
    public static Tarnwick Of(GameHost host)
    {
        var facade = host.Shared.Get<Tarnwick>();
        facade._host ??= host;
        return facade;
    }

    /// <summary>Raised once, on the main thread, when the facade has started.</summary>
    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Seconds of game time the start-up takes at least, so the splash is seen.</summary>
    public float StartSeconds { get; set; } = 1f;

    /// <summary>Starts the facade on an object of its own kept across loads.</summary>
    public static void Start(GameHost host)
    {
        var facade = Of(host);
        if (facade.IsStarted) return;
        facade.IsStarted = true;
        var sceneObject = host.CreateObject("Tarnwick");
        sceneObject.KeepAcrossLoads();
        sceneObject.AddBehaviour<TarnwickStartup>();
    }

    public void NotifyLevelStart(int level, IReadOnlyDictionary<string, string>? data) =>
        Record("level_start", level, completed: null, data);

    public void NotifyLevelCompleted(int level, bool completed, IReadOnlyDictionary<string, string>? data) =>
        Record("level_completed", level, completed, data);

    /// <summary>Called by the start-up behaviour once the first scene is in place.</summary>
    internal void FinishStart()
    {
        if (_raised) return;
        _raised = true;
        IsInitialized = true;
        _host.Log.Line("Tarnwick initialized");
        OnInitialized?.Invoke();
    }

    private void Record(string eventName, int level, bool? completed, IReadOnlyDictionary<string, string>? data)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // A notice is stamped with when it happened in the world, not in the game.
#pragma warning disable RS0030
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
#pragma warning restore RS0030
            json.WriteString("event", eventName);
            json.WriteNumber("level", level);
            if (completed is { } c) json.WriteBoolean("completed", c);
            else json.WriteNull("completed");
            if (data != null)
            {
                json.WriteStartObject("data");
                foreach (var pair in data) json.WriteString(pair.Key, pair.Value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            _host.DataFolder.EnsureExists();
            using var file = new FileStream(_host.DataFolder.PathOf(AnalyticsFileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            // Analytics must never stop the game.
            _host.Log.Warning($"analytics notice '{eventName}' not recorded: {e.Message}");
        }
    }
}
