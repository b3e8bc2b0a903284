using System.Diagnostics.CodeAnalysis;
using System.Text;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Net;

/// <summary>
/// One request made through <see cref="HttpService.Get"/> or <see cref="HttpService.Send"/>. Its state changes only on the main loop, so game
/// code reads it without locks; a routine can wait for it with <c>yield return request;</c>.
/// </summary>
public sealed class WebRequest : IWait
{
    private Action<WebRequest>? _completed;
    private string? _text;

    internal WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>True once the answer (or the failure) has been applied on the main loop.</summary>
    public bool IsDone { get; private set; }

    public bool IsError => Error is not null;

    /// <summary>Null when fine; "HTTP 404" for a non-success status, "timeout", or what the network reported.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// What failed, for a log line: the method, the address as it may be logged (no user info, no query) and the
    /// error, so that a line says which request timed out rather than only that one did.
    /// </summary>
    public string Failure => $"{this}: {Error ?? "no error"}";

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body; empty until done and when nothing came.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body read as UTF-8.</summary>
    public string Text => IsDone ? _text ??= Encoding.UTF8.GetString(Bytes) : "";

    /// <summary>
    /// Raised once on the main loop when the request is done. A handler added after that runs at once,
    /// so a refused request (done inside <see cref="HttpService.Get"/>) still reaches its handler.
    /// </summary>
    public event Action<WebRequest>? OnCompleted
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Reads the body as a picture (PNG, JPEG, ...); false (and null) when it failed, is not done or is no readable picture.</summary>
    public bool TryGetImage([NotNullWhen(true)] out DecodedImage? image)
    {
        image = null;
        if (!IsDone || IsError || Bytes.Length == 0) return false;
        try
        {
            image = ImageDecoder.Decode(Bytes);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The body as a texture; false (and null) as for <see cref="TryGetImage"/>.</summary>
    public bool TryGetTexture([NotNullWhen(true)] out Skystair.Engine.Rendering.Texture2D? texture)
    {
        texture = null;
        if (!TryGetImage(out var image)) return false;
        texture = new Skystair.Engine.Rendering.Texture2D(image.Width, image.Height, Url);
        texture.SetPixels32(image.Pixels);
        texture.Apply();
        return true;
    }

    void IWait.Begin() { }

    bool IWait.IsDone() => IsDone;

    /// <summary>Applies the result and hands back the handlers to call (the caller reports their exceptions).</summary>
    internal Action<WebRequest>? Complete(int statusCode, byte[] body, string? error)
    {
        StatusCode = statusCode;
        Bytes = body;
        Error = error;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        return handlers;
    }

    public override string ToString() => $"{Method} {HttpService.ForLog(Url)}";
}
