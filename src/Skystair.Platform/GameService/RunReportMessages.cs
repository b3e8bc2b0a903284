using System.Buffers;
using System.Text.Json;
using Skystair.Contracts;
using Skystair.Engine.Core;
using Skystair.Engine.Net;
using Skystair.Engine.Services;

namespace Skystair.Platform.GameService;

/// <summary>The score report of a run as it travels: the body around the replay file, and what the answer means.</summary>
internal static class RunReportMessages
{
    /// <summary>
    /// <c>{"runId": ..., "run": REPLAY}</c> with the replay file copied in as it is; null when the file is not one
    /// JSON value (the service could not read it either).
    /// </summary>
    public static byte[]? Body(string? runId, ReadOnlyMemory<byte> runJson)
    {
        var buffer = new ArrayBufferWriter<byte>(runJson.Length + 96);
        try
        {
            using var writer = new Utf8JsonWriter(buffer);
            writer.WriteStartObject();
            if (runId is null) writer.WriteNull("runId");
            else writer.WriteString("runId", runId);
            writer.WritePropertyName("run");
            writer.WriteRawValue(runJson.Span);
            writer.WriteEndObject();
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return null;
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The service's word on a run: counted, or refused with its reason (a run that does not reproduce or
    /// cannot be read, a seed it did not issue, a run posted twice, a body too large). Null for everything that
    /// says nothing about the run itself (no answer, signed out, too many requests, a server error): worth
    /// another try later.
    /// </summary>
    public static RunReportResult? Result(int statusCode, bool isError, byte[] body, string? error, JsonSerializerOptions json)
    {
        if (statusCode is 400 or 409 or 413 or 422)
            return new RunReportResult(false, 0, 0, 0, ProblemDetail(body) ?? error);
        if (isError) return null;
        try
        {
            var counted = JsonSerializer.Deserialize<ScoreReportResult>(body, json);
            return counted is null ? null : new RunReportResult(true, counted.Score, counted.Best, counted.Rank, null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? ProblemDetail(byte[] body)
    {
        try
        {
            using var problem = JsonDocument.Parse(body);
            return problem.RootElement.ValueKind == JsonValueKind.Object
                   && problem.RootElement.TryGetProperty("detail", out var detail) && detail.ValueKind == JsonValueKind.String
                ? JsonText.String(detail) is { } text ? PrintableText.Line(text) : null
                : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Broken JSON, or a member's name that is an escaped lone surrogate (looking a member up reads every name).
            return null;
        }
    }
}
