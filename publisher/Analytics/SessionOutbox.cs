namespace Kestrix.Toolden;

/// <summary>
/// Takes every ended session to the games API, consent first: nothing is sent before the player has answered
/// the consent dialog (sessions ended meanwhile are held, marked as waiting), nor while analytics is off (turning
/// it off empties the queue).
/// A session stays in the queue until the games API acknowledges it; one whose post failed is posted again
/// when the games API next answers, or at the next launch.
/// </summary>
internal sealed class SessionOutbox
{
    private readonly SessionQueue _queue;
    private readonly KXDataManager _data;
    private readonly RequestManager _requests;
    private readonly Func<string> _url;
    private readonly IReadOnlyDictionary<string, string> _headers;
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);

    public SessionOutbox(SessionQueue queue, KXDataManager data, RequestManager requests, Func<string> url, IReadOnlyDictionary<string, string> headers)
    {
        _queue = queue;
        _data = data;
        _requests = requests;
        _url = url;
        _headers = headers;
        requests.GamesApiAnswered.Add(OnGamesApiAnswered);
    }

    public IReadOnlyList<QueuedSession> Queued => _queue.Sessions;

    // The store reads "consent given" before any answer; only an answer lets a session leave the device.
    private bool Answered => _data.HasGdprAnswer();

    private bool Allowed => Answered && _data.GetGdprAnalytics();

    /// <summary>Takes up what earlier runs left and sends what consent allows.</summary>
    public void Start()
    {
        _queue.Load();
        ApplyAnswer();
        Flush();
    }

    /// <summary>An ended session: held, sent, or (analytics refused) forgotten.</summary>
    public void Keep(string key, string document)
    {
        if (!Answered)
        {
            _queue.Put(new QueuedSession(key, document, WaitingForConsent: true));
            return;
        }
        if (!Allowed)
        {
            return;
        }
        var session = new QueuedSession(key, document, WaitingForConsent: false);
        // Queued before the post, so a crash or a quit before the answer keeps it for the next launch. Only
        // this one is posted: those that failed before wait until the games API answers again.
        _queue.Put(session);
        Post(session);
    }

    /// <summary>The player answered the dialog or changed their mind: from this frame on only the new choice holds.</summary>
    public void OnConsentAnswered()
    {
        ApplyAnswer();
        Flush();
    }

    /// <summary>Every queued session is forgotten, on disk too.</summary>
    public void Forget() => _queue.Clear();

    private void ApplyAnswer()
    {
        if (!Answered)
        {
            return;
        }
        if (_data.GetGdprAnalytics())
        {
            _queue.ReleaseWaiting();
        }
        else
        {
            // Withdrawn or refused: nothing more leaves, and what still waits on the device goes too.
            _queue.Clear();
        }
    }

    private void OnGamesApiAnswered()
    {
        if (!Application.IsQuitting)
        {
            Flush();
        }
    }

    private void Flush()
    {
        if (!Allowed)
        {
            return;
        }
        foreach (var session in _queue.Sessions.ToArray())
        {
            if (!session.WaitingForConsent && !_inFlight.Contains(session.Key))
            {
                Post(session);
            }
        }
    }

    private void Post(QueuedSession session)
    {
        var key = session.Key;
        _inFlight.Add(key);
        _requests.SendPost(_url(), session.Document, answer =>
        {
            _inFlight.Remove(key);
            if (answer is not null)
            {
                _queue.Remove(key);
            }
        }, _headers);
    }
}
