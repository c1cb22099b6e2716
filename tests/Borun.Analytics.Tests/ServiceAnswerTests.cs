/*
 * Pins how an HTTP answer to an upload is turned into the sender's next step. The status, the body
 * and the number of events in the batch go into one judgement, which yields an action, the
 * positions of events to drop, a size flag and any wait the service asked for. The cases keep
 * apart a refusal in the service's own JSON form, which may cost events, and a 400 from something
 * in between, which must lead to a retry.
 */
using Borun.Analytics;

namespace Borun.Analytics.Tests;

public sealed class ServiceAnswerTests
{
    [Theory]
    [InlineData(200, "{\"code\":200}", 3, UploadAction.Accepted, "")]
    [InlineData(400, "{\"code\":400,\"events_with_invalid_fields\":{\"time\":[2,0],\"event_type\":[2]}}", 3, UploadAction.DropListed, "0,2")]
    [InlineData(400, "{\"code\":400,\"events_with_missing_fields\":{\"event_type\":[1]},\"silenced_events\":[4]}", 5, UploadAction.DropListed, "1,4")]
    [InlineData(400, "{\"code\":400,\"events_with_invalid_id_lengths\":{\"device_id\":[1],\"user_id\":[]}}", 3, UploadAction.DropListed, "1")]
    [InlineData(400, "{\"code\":400,\"events_with_invalid_fields\":{\"time\":[7]}}", 3, UploadAction.Split, "")] // positions outside the batch name nothing
    [InlineData(400, "{\"code\":400,\"error\":\"Request missing required field\",\"missing_field\":\"api_key\"}", 3, UploadAction.KeyRefused, "")]
    [InlineData(400, "{\"code\":400,\"error\":\"Invalid API key: x\"}", 3, UploadAction.KeyRefused, "")]
    [InlineData(400, "{\"code\":400,\"error\":\"Invalid request\"}", 3, UploadAction.Split, "")]   // the service's form, naming no event
    [InlineData(400, "{\"code\":400,\"error\":\"Invalid request\"}", 1, UploadAction.DropAll, "")]
    [InlineData(400, "not json", 3, UploadAction.Retry, "")]   // not the service's answer: nothing is dropped
    [InlineData(400, "", 1, UploadAction.Retry, "")]
    [InlineData(400, "<html><body><h1>400 Bad Request</h1>nginx</body></html>", 1, UploadAction.Retry, "")]
    [InlineData(400, "{\"error\":\"bad gateway config\",\"events_with_invalid_fields\":{\"time\":[0]}}", 1, UploadAction.Retry, "")]
    [InlineData(413, "", 4, UploadAction.Split, "")]
    [InlineData(413, "<html>Request Entity Too Large</html>", 4, UploadAction.Split, "")]
    [InlineData(413, "", 1, UploadAction.DropAll, "")]
    [InlineData(429, "{\"code\":429}", 3, UploadAction.Retry, "")]
    [InlineData(500, "", 3, UploadAction.Retry, "")]
    [InlineData(503, "", 3, UploadAction.Retry, "")]
    [InlineData(404, "", 3, UploadAction.Retry, "")]
    [InlineData(401, "", 3, UploadAction.KeyRefused, "")]
    public void Answers_map_to_what_the_sender_does(int status, string body, int batch, UploadAction action, string listed)
    {
        // The batch size decides between splitting and dropping: a 413 for four events is split,
        // but a single event cannot be divided and is dropped. It also bounds the listed
        // positions, so position 7 in a batch of 3 is ignored.
        var verdict = ServiceAnswer.Judge(status, body, batch);
        Assert.Equal(action, verdict.Action);
        // Positions are merged over all fields, without repeats and in rising order: "time":[2,0]
        // and "event_type":[2] give "0,2".
        Assert.Equal(listed, string.Join(",", verdict.Listed));
    }

    [Fact]
    public void Only_a_413_marks_a_split_as_one_for_size()
    {
        // Both answers lead to a split, so the action alone cannot tell the sender that size was
        // the cause.
        Assert.True(ServiceAnswer.Judge(413, "", 4).TooLarge);
        Assert.False(ServiceAnswer.Judge(400, "{\"code\":400,\"error\":\"Invalid request\"}", 4).TooLarge);
    }

    [Theory]
    [InlineData("30", 30.0)]
    [InlineData(" 5 ", 5.0)]
    [InlineData("Wed, 21 Oct 2026 07:28:00 GMT", null)]
    [InlineData("-3", null)]
    [InlineData(null, null)]
    public void Retry_after_is_read_in_whole_seconds(string? header, double? seconds)
    {
        Assert.Equal(seconds, ServiceAnswer.RetryAfter(header)?.TotalSeconds);
        // The same header must come through the full judgement unchanged. A date or a negative
        // number counts as no wait asked for, which is null and not zero.
        Assert.Equal(seconds, ServiceAnswer.Judge(429, "", 1, header).RetryAfter?.TotalSeconds);
    }
}
