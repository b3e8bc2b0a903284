using System.Diagnostics.Metrics;
using Skystair.Services.Storage;

namespace Skystair.Services.Hosting;

/// <summary>
/// The service's meter: requests by route, method and status, their latency, rate-limit refusals, database
/// errors and the SQLite write queue. The meter comes from the host's factory, so each running service (several
/// in one test process) counts its own.
/// </summary>
public sealed class ServiceMetrics
{
    public const string MeterName = "Skystair.Services";

    /// <summary>Latency buckets in seconds: Prometheus's usual ones, from a fast read to a slow write.</summary>
    public static readonly double[] LatencyBuckets = [0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    private readonly Counter<long> _requests;
    private readonly Histogram<double> _latency;
    private readonly Counter<long> _refusals;
    private readonly Counter<long> _databaseErrors;

    public ServiceMetrics(IMeterFactory meters, IGameStore store)
    {
        Meter = meters.Create(MeterName);
        _requests = Meter.CreateCounter<long>("skystair_http_requests", description: "Requests answered, by route, method and status.");
        _latency = Meter.CreateHistogram<double>("skystair_http_request_duration_seconds", "s", "Time to answer, by route.");
        _refusals = Meter.CreateCounter<long>("skystair_rate_limit_refusals", description: "Requests refused by a rate limit (429), by route.");
        _databaseErrors = Meter.CreateCounter<long>("skystair_database_errors", description: "Requests and readiness checks the database failed.");
        // Writers waiting for SQLite's one writer; PostgreSQL queues nothing here.
        Meter.CreateObservableGauge("skystair_write_queue_depth",
            () => store is SqliteGameStore sqlite ? Math.Max(0, sqlite.Writers - 1) : 0, description: "Score writers waiting for the database's writer.");
    }

    public Meter Meter { get; }

    public void Answered(string route, string method, int status, double seconds)
    {
        var statusText = status.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _requests.Add(1, new KeyValuePair<string, object?>("route", route), new KeyValuePair<string, object?>("method", method),
            new KeyValuePair<string, object?>("status", statusText));
        _latency.Record(seconds, new KeyValuePair<string, object?>("route", route));
        if (status == StatusCodes.Status429TooManyRequests) _refusals.Add(1, new KeyValuePair<string, object?>("route", route));
    }

    public void DatabaseError(string where) => _databaseErrors.Add(1, new KeyValuePair<string, object?>("where", where));
}
