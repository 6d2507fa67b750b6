using System.Text.Json;

namespace Kestrix.Toolden;

/// <summary>
/// The player's own data on the privacy page: the device key the sessions carry, "See my data" (this install's
/// export from the games API, streamed into a file of the data folder) and "Delete my data" (everything the games
/// API stores for this install, then the sessions still queued here), with the outcome in one line.
/// </summary>
public class PrivacyDataPanel : BaseManager
{
    public const string ExportFileName = "my-data.json";

    /// <summary>The largest export taken; the usual answer cap does not apply to it.</summary>
    public const long MaxExportBytes = 16 * 1024 * 1024;

    public Text deviceKeyText = null!;
    public Text statusText = null!;
    public Button bSeeData = null!;
    public Button bDeleteData = null!;

    private WebRequest? _request;
    private Action<WebRequest>? _onDone;
    private FileReplacement? _download;

    /// <summary>Whether a request of the panel is on its way.</summary>
    public bool Busy => _request is not null;

    protected override void Awake()
    {
        base.Awake();
        bSeeData.onClick.Add(SeeData);
        bDeleteData.onClick.Add(DeleteData);
    }

    protected override void OnEnable()
    {
        if (kxManager.IsAlive())
        {
            deviceKeyText.text = Say("GDPR_DEVICE_KEY") + ": " + Short(kxManager.analyticsManager.DeviceKey);
        }
    }

    protected override void Update()
    {
        if (_request is not { IsDone: true } request)
        {
            return;
        }
        var done = _onDone!;
        _request = null;
        _onDone = null;
        done(request);
    }

    protected override void OnDestroy() => _download?.Dispose();

    private void SeeData()
    {
        if (Busy || Secret() is not { } secret)
        {
            return;
        }
        if (DataFiles.Open(ExportFileName) is not { } file)
        {
            statusText.text = Say("GDPR_DATA_FAILED");
            return;
        }
        _download = file.BeginReplacement();
        var download = _download;
        Start(WebRequests.Download(DeviceUrl(), secret.BearerHeaders, download.Stream, MaxExportBytes), request =>
        {
            _download = null;
            using (download)
            {
                var status = Answered(request);
                if (status == 403)
                {
                    statusText.text = Say("GDPR_DATA_NONE");
                }
                else if (status is not null)
                {
                    download.Commit();
                    Debug.Log("[GDPR] data export saved: " + download.Path + " (" + request.BytesReceived + " bytes)");
                    statusText.text = Say("GDPR_DATA_SAVED") + "\n" + download.Path;
                }
            }
        });
    }

    private void DeleteData()
    {
        if (Busy || Secret() is not { } secret)
        {
            return;
        }
        Start(WebRequests.Send("DELETE", DeviceUrl(), secret.BearerHeaders), request =>
        {
            // 403: the server holds nothing for this install; what waits here is still the player's to delete.
            if (Answered(request) is not { } status)
            {
                return;
            }
            var deleted = 0;
            if (status == 200)
            {
                using var answer = JsonDocument.Parse(request.Text!);
                deleted = answer.RootElement.GetProperty("deleted").GetInt32();
            }
            kxManager.analyticsManager.ForgetQueued();
            Debug.Log("[GDPR] data deleted: " + deleted + " sessions on the server, the local queue emptied");
            statusText.text = (status == 200 ? Say("GDPR_DATA_DELETED") + " " + deleted : Say("GDPR_DATA_NONE")) + "\n" + Say("GDPR_DATA_LOCAL");
        });
    }

    /// <summary>The status of a 2xx or 403 answer; for anything else the status line says it failed and this is null.</summary>
    private int? Answered(WebRequest request)
    {
        if (!request.IsNetworkError && request.StatusCode is (>= 200 and <= 299) or 403)
        {
            return request.StatusCode;
        }
        Debug.LogWarning("[GDPR] " + request.Method + " of the player's data failed: " + request.Error);
        statusText.text = Say("GDPR_DATA_FAILED");
        return null;
    }

    private void Start(WebRequest request, Action<WebRequest> onDone)
    {
        _request = request;
        _onDone = onDone;
        statusText.text = Say("GDPR_DATA_BUSY");
    }

    private InstallSecret? Secret() => kxManager.IsAlive() ? kxManager.analyticsManager.Secret : null;

    private string DeviceUrl() => kxManager.requestManager.GetUrlEmpty("analytics/device/" + Uri.EscapeDataString(kxManager.analyticsManager.DeviceKey));

    private string Say(string key) => kxManager.i18nManager.IsAlive() ? kxManager.i18nManager.GetString(key) : key;

    /// <summary>Enough of the key to tell it apart on screen.</summary>
    private static string Short(string key) => key.Length <= 12 ? key : key[..8] + "...";
}
