using System.Net.Http;
using Yut.Engine;

namespace Yut.Game;

/// <summary>Posts multipart forms of text fields; the reply body, or null on any failure, comes back on the main thread.</summary>
public interface IHttpForms
{
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done);
}

/// <summary>The real transport over HttpClient.</summary>
public sealed class HttpForms : IHttpForms
{
    private static readonly System.Net.Http.HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>Replies longer than this are treated as broken transfers.</summary>
    public const int MaxReplyBytes = 1 << 20;

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done)
    {
        var world = World.Current;
        // Starting .NET's HTTP stack costs tens of milliseconds, so even the first request's set-up runs on a
        // worker, and the home screen's first request waits for its first frame.
        FirstFrame.After(() => Task.Run(() => Send(url, fields))
            .ContinueWith(t => world.Post(() => done(t.IsCompletedSuccessfully ? t.Result : null)), TaskScheduler.Default));
    }

    private static async Task<string?> Send(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        try
        {
            using var form = new MultipartFormDataContent();
            foreach (var (k, v) in fields) form.Add(new StringContent(v ?? ""), k);
            using var res = await Client.PostAsync(url, form).ConfigureAwait(false);
            if (!res.IsSuccessStatusCode) return null;
            var bytes = await res.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (bytes.Length > MaxReplyBytes) return null;
            return System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e)
        {
            // Any failure, an address the client cannot use included, is a failed request.
            Log.Info("A master-server request failed: " + e.Message);
            return null;
        }
    }
}
