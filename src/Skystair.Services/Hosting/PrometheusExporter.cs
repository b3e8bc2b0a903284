/*
 * Turns measurements pushed by a MeterListener into text when a scrape asks for it. Counters and
 * histograms arrive as they happen and accumulate in one Series per instrument and label set,
 * while observable instruments are polled during Scrape and keep just their latest value. The
 * listener's callbacks and Scrape share the dictionaries, so access to them goes through one lock.
 * Measurements made before the constructor has started the listener are not seen.
 */
using System.Diagnostics.Metrics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Skystair.Services.Hosting;

/// <summary>
/// Listens to the service's own meter and writes what it measured in Prometheus's text format (version 0.0.4):
/// counters as <c>_total</c>, the latency as cumulative buckets with sum and count, gauges read at the scrape.
/// </summary>
public sealed class PrometheusExporter : IDisposable
{
    private readonly Lock _lock = new();
    private readonly MeterListener _listener = new();
    /// <summary>
    /// Keyed by name plus labels in braces, with the braces present even when there are no labels.
    /// </summary>
    private readonly Dictionary<string, Series> _series = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _gauges = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled when an instrument is published, so its HELP and TYPE lines appear even before its
    /// first measurement.
    /// </summary>
    private readonly Dictionary<string, (string Type, string Help)> _instruments = new(StringComparer.Ordinal);

    public PrometheusExporter(ServiceMetrics metrics)
    {
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            // Compares the meter by reference, so the runtime's and ASP.NET Core's meters, or
            // another meter of the same name, stay out of the output.
            if (!ReferenceEquals(instrument.Meter, metrics.Meter)) return;
            var type = instrument switch
            {
                Counter<long> => "counter",
                Histogram<double> => "histogram",
                _ => "gauge",
            };
            lock (_lock) _instruments[Name(instrument)] = (type, instrument.Description ?? "");
            listener.EnableMeasurementEvents(instrument);
        };
        // A listener drops measurements of a numeric type that has no callback, so an instrument
        // of a further type needs its own line here.
        _listener.SetMeasurementEventCallback<long>((instrument, value, tags, _) => Add(instrument, value, tags));
        _listener.SetMeasurementEventCallback<int>((instrument, value, tags, _) => Add(instrument, value, tags));
        _listener.SetMeasurementEventCallback<double>((instrument, value, tags, _) => Add(instrument, value, tags));
        // Comes last because Start at once publishes the instruments that already exist, and they
        // need the handlers set above.
        _listener.Start();
    }

    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    /// <summary>Everything measured so far, as one scrape.</summary>
    public string Scrape()
    {
        // Forgets the previous scrape's gauges, so a label set that is no longer reported
        // disappears instead of repeating its old value.
        lock (_lock) _gauges.Clear();
        // Runs the observable callbacks on this thread; each value reaches Add before this call
        // returns.
        _listener.RecordObservableInstruments();
        var text = new StringBuilder();
        lock (_lock)
        {
            foreach (var (name, (type, help)) in _instruments.OrderBy(i => i.Key, StringComparer.Ordinal))
            {
                text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n');
                text.Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n');
                if (type == "gauge")
                {
                    // The brace in the prefix keeps longer names out: "runs" matches "runs" and
                    // "runs{kind=...}", but not "runs_open".
                    foreach (var (labels, value) in _gauges.Where(g => g.Key == name || g.Key.StartsWith(name + "{", StringComparison.Ordinal)).OrderBy(g => g.Key, StringComparer.Ordinal))
                        text.Append(labels).Append(' ').Append(Number(value)).Append('\n');
                    continue;
                }
                foreach (var (_, series) in _series.Where(s => s.Value.Name == name).OrderBy(s => s.Key, StringComparer.Ordinal))
                    series.Write(text);
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Called on whichever thread records the measurement; name and labels are built before the
    /// lock to keep it short.
    /// </summary>
    private void Add<T>(Instrument instrument, T value, ReadOnlySpan<KeyValuePair<string, object?>> tags) where T : struct, INumberBase<T>
    {
        var amount = double.CreateChecked(value);
        var name = Name(instrument);
        var labels = Labels(tags);
        lock (_lock)
        {
            // An observable instrument reports its current value, so the value replaces the last
            // one instead of being summed.
            if (instrument is ObservableInstrument<T>)
            {
                _gauges[labels.Length == 0 ? name : name + "{" + labels + "}"] = amount;
                return;
            }
            var key = name + "{" + labels + "}";
            if (!_series.TryGetValue(key, out var series))
                _series[key] = series = new Series(name, labels, instrument is Histogram<double>);
            series.Add(amount);
        }
    }

    /// <summary>Counters end in <c>_total</c>, as Prometheus expects of them.</summary>
    private static string Name(Instrument instrument) =>
        instrument is Counter<long> ? instrument.Name + "_total" : instrument.Name;

    /// <summary>
    /// Keeps the tags in the order given, so the same tags recorded in another order form a
    /// separate series.
    /// </summary>
    private static string Labels(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in tags)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(key).Append("=\"").Append(Escape(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")).Append('"');
        }
        return text.ToString();
    }

    /// <summary>
    /// Backslashes go first; done later, they would double the ones added for quotes and newlines.
    /// As written, a"b becomes a\"b.
    /// </summary>
    private static string Escape(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on any host.
    /// </summary>
    internal static string Number(double value) =>
        double.IsPositiveInfinity(value) ? "+Inf" : value.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => _listener.Dispose();

    /// <summary>One counter or histogram with one set of labels.</summary>
    private sealed class Series(string name, string labels, bool histogram)
    {
        /// <summary>
        /// Empty for a counter, which makes the bucket loop in Add do nothing.
        /// </summary>
        private readonly long[] _buckets = histogram ? new long[ServiceMetrics.LatencyBuckets.Length] : [];
        private double _sum;
        private long _count;

        public string Name { get; } = name;

        /// <summary>
        /// Neither this method nor Write locks; the exporter calls both while holding its lock.
        /// </summary>
        public void Add(double value)
        {
            _sum += value;
            _count++;
            // Buckets are cumulative: with bounds 0.1, 0.5 and 1, a value of 0.3 raises the last
            // two. A value above the highest bound raises none and shows only in the count, which
            // Write also gives as the +Inf bucket.
            for (var i = 0; i < _buckets.Length; i++)
                if (value <= ServiceMetrics.LatencyBuckets[i]) _buckets[i]++;
        }

        public void Write(StringBuilder text)
        {
            var braces = labels.Length == 0 ? "" : "{" + labels + "}";
            if (!histogram)
            {
                text.Append(Name).Append(braces).Append(' ').Append(Number(_sum)).Append('\n');
                return;
            }
            // The trailing comma separates the series' own labels from the "le" label that
            // follows.
            var prefix = labels.Length == 0 ? "" : labels + ",";
            for (var i = 0; i < _buckets.Length; i++)
                text.Append(Name).Append("_bucket{").Append(prefix).Append("le=\"").Append(Number(ServiceMetrics.LatencyBuckets[i])).Append("\"} ").Append(_buckets[i]).Append('\n');
            text.Append(Name).Append("_bucket{").Append(prefix).Append("le=\"+Inf\"} ").Append(_count).Append('\n');
            text.Append(Name).Append("_sum").Append(braces).Append(' ').Append(Number(_sum)).Append('\n');
            text.Append(Name).Append("_count").Append(braces).Append(' ').Append(_count).Append('\n');
        }
    }
}
