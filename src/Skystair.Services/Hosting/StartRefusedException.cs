namespace Skystair.Services.Hosting;

/// <summary>The service cannot start; <see cref="Exception.Message"/> is the one line that says why and what to do.</summary>
public sealed class StartRefusedException(string line, Exception? inner = null) : InvalidOperationException(line, inner);
