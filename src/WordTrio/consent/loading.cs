using WordTrio.Game;
using Engine;

namespace WordTrio.Consent;

/// <summary>The launch scene's behaviour: goes to the game, or first to the consent screen when it is needed.</summary>
public sealed class loading : Behaviour
{
    const string Marker = "is_request_in_eea_or_unknown\":";
    const string FalseValue = "false";

    public string escena = SceneNames.Game;
    /// <summary>Where this launch asks for the region; the launch scene's builder gives the settings' query.</summary>
    public RegionQuery Region = RegionQuery.From(new Settings());

    static bool? m_isGDPRApplicable;
    // Why the query failed, until the launch scene has logged it.
    static string? queryFailure;

    static Task<bool>? asking;
    Task<bool>? waiting;

    /// <summary>
    /// True when consent must be asked. Asked once per process (read before any launch asked, with the settings the
    /// environment gives); every failure of the query counts as true.
    /// </summary>
    public static bool IsGDPRApplicable => m_isGDPRApplicable ??= Ask(BackgroundWork.Inline, RegionQuery.From(Settings.FromEnvironment())).GetAwaiter().GetResult();

    /// <summary>The answer, known or on its way; a query already under way is shared, not asked again.</summary>
    static Task<bool> Ask(BackgroundWork work, RegionQuery query)
    {
        if (m_isGDPRApplicable is bool known) return Task.FromResult(known);
        return asking ??= work.Run(() => Query(query));
    }

    // Runs off the main thread: it leaves the cached answer to the main thread, which reads the finished task.
    static bool Query(RegionQuery query)
    {
        try
        {
            // A client of its own: this query has a shorter limit than other fetches, since the launch scene
            // waits on it. The client is created and released inside Get.
            var http = new HttpText(query.Limit);
            return Applies(http.Get(query.Url));
        }
        catch (Exception e)
        {
            // Whatever went wrong (no network, an error status, a bad address or limit), ask for consent;
            // the launch scene logs why.
            queryFailure = e.Message;
            return true;
        }
    }

    /// <summary>Reads the answer out of the response as plain text, not as JSON.</summary>
    internal static bool Applies(string response)
    {
        int p = response.IndexOf(Marker, StringComparison.Ordinal);
        if (p < 0) return true;
        int after = p + Marker.Length;
        if (after >= response.Length) return true;
        return !response.AsSpan(after).TrimStart().StartsWith(FalseValue, StringComparison.Ordinal);
    }

    /// <summary>Forgets the cached answer, so that a test can run the query again.</summary>
    internal static void ForgetAnswer()
    {
        m_isGDPRApplicable = null;
        queryFailure = null;
        asking = null;
    }

    public override void OnStart()
    {
        if (Runtime.Store.Get(ProgressKeys.ResultGdpr) != 0)
        {
            Runtime.LoadScene(escena);
            return;
        }
        // The query runs off the main thread, so the window stays painted and answers its close button meanwhile.
        waiting = Ask(Runtime.Work, Region);
        Decide();
    }

    public override void OnUpdate() => Decide();

    void Decide()
    {
        if (waiting is not { IsCompleted: true } answer) return;
        waiting = null;
        bool applies = answer.GetAwaiter().GetResult();
        m_isGDPRApplicable = applies;
        if (queryFailure != null)
        {
            Runtime.Log.Warn($"consent: the region query failed ({queryFailure}); asking for consent");
            queryFailure = null;
        }
        Runtime.LoadScene(applies ? SceneNames.Consent : escena);
    }
}
