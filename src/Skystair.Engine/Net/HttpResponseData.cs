namespace Skystair.Engine.Net;

/// <summary>What came back for a request: the status code and the whole body.</summary>
public sealed record HttpResponseData(int StatusCode, byte[] Body);
