using System.Collections.Concurrent;
using Velmoranth.Framework.Save;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>Answers GETs from a table on a later frame; a URL missing from the table answers with an error.</summary>
public sealed class FakeHttp : IHttpGet
{
    public ConcurrentDictionary<string, string> Replies { get; } = new();

    public List<string> Requested { get; } = [];

    public void GetRequest(string url, Action<string> resultCb, Action<string>? errorCb)
    {
        Requested.Add(url);
        var context = SynchronizationContext.Current!;
        if (Replies.TryGetValue(url, out var text))
            context.Post(_ => resultCb(text), null);
        else
            context.Post(_ => errorCb?.Invoke("HTTP/1.1 404 Not Found"), null);
    }
}
