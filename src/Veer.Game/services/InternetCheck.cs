using System.Net;
using Veer.Engine;

namespace Veer.Game;

/// <summary>
/// Whether the internet can be reached, for the no-internet prompt: one HTTP HEAD to the check
/// address, reachable only on its own status 200 (a redirect is not followed and counts as none),
/// stored in <see cref="Singleton.has_internet"/>. The request runs in the background; its routine
/// resumes on the main thread and ends with this component. With the prompt off (the desktop's
/// default) nothing is sent.
/// </summary>
/// <remarks>Checks do not coordinate: each start clears the flag and the last to complete decides.</remarks>
public sealed class InternetCheck : Component
{
    /// <summary>How long one request may take before it counts as no internet.</summary>
    public static readonly TimeSpan RequestTimeOut = TimeSpan.FromSeconds(5);

    /// <summary>
    /// One client for every check; the time-out is set per request instead. Redirects are not
    /// followed: a captive portal answers with one, and no request may go to another host.
    /// </summary>
    static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The callback every check of this component reports to.</summary>
    static readonly Action<bool> StoreAnswer = reachable => Singleton.has_internet = reachable;

    public override void Created() => Start();

    /// <summary>
    /// Clears <see cref="Singleton.has_internet"/> and starts a check owned by this component. Runs
    /// when the object is created, again when the scene starts, and whenever the no-internet
    /// prompt asks for a new check.
    /// </summary>
    public override void Start()
    {
        Singleton.has_internet = false;
        StartRoutine(CheckInternetConnection(StoreAnswer));
    }

    /// <summary>A routine that performs one check and reports through <paramref name="syncResult"/>; nothing is sent until it first runs.</summary>
    public IEnumerator<IWait?> CheckInternetConnection(Action<bool> syncResult) =>
        CheckInternetConnection(syncResult, Settings.Of(Runtime).Services, RequestTimeOut);

    internal static IEnumerator<IWait?> CheckInternetConnection(Action<bool> syncResult, ServiceSettings settings, TimeSpan timeOut)
    {
        if (!settings.InternetPrompt) yield break;
        using var cancel = new CancellationTokenSource(timeOut);
        var reachable = HeadAnswers200(settings.CheckAddress, cancel.Token);
        try
        {
            yield return new TaskWait(reachable);
        }
        finally
        {
            // Also when the routine is dropped with its component: the request stops with it.
            cancel.Cancel();
        }
        syncResult(reachable.Result);
    }

    /// <summary>
    /// True only for a status of exactly 200 from the address itself. No network, an unknown host, a time-out, a
    /// broken address, an error status or any other status is false; the task never fails.
    /// </summary>
    static async Task<bool> HeadAnswers200(string address, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            return response.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
