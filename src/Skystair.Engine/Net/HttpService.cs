using Skystair.Engine.Hosting;

namespace Skystair.Engine.Net;

/// <summary>Sends a request and hands the answer back to the engine.</summary>
public interface IHttpTransport
{
}

public sealed class SystemHttpTransport : IHttpTransport
{
}

/// <summary>Placeholder: HTTP GET whose completion arrives on the main loop.</summary>
public sealed class HttpService
{
    private readonly GameEngine _engine;
    internal HttpService(GameEngine engine, IHttpTransport transport, TimeSpan timeout) => _engine = engine;
    internal void DeliverCompletions() { }
}
