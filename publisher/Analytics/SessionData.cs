namespace Kestrix.Toolden;

/// <summary>What happened while the application was in the foreground once.</summary>
public class SessionData
{
    public string? key;
    public int nb_start;
    public int nb_win;
    public int nb_lose;
    public int playtime;
    public int fps;
    public string? app_tracking_status;
    public string? push_notif_status;
    public Dictionary<string, int> events = new(StringComparer.Ordinal);
    public List<GameData> games = [];
    public List<InAppData> inApps = [];
}
