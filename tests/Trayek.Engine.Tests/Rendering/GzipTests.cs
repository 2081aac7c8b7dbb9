/*
 * Checks that Gzip wraps bytes into a standard gzip stream and unwraps them again under a size
 * limit, and that refused data gives an empty result with a reason.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class GzipTests
{
    [Fact]
    public void Wrapped_bytes_are_a_gzip_stream_that_unwraps_to_the_same_bytes()
    {
        // The cast keeps the low byte, so the values wrap round: i = 37 gives 259, stored as 3.
        var frame = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

        var wrapped = Gzip.Wrap(frame);

        Assert.Equal([0x1F, 0x8B, 0x08], wrapped[..3]);
        Assert.True(Gzip.TryUnwrap(wrapped, 10_000, out var back, out var error), error);
        Assert.Equal(frame, back);
    }

    [Theory]
    [InlineData("plain", "not a gzip stream")]
    [InlineData("bomb", "more than 1000 bytes")]
    [InlineData("cut", "broken gzip stream")]
    public void Bad_gzip_data_is_refused_with_a_reason(string kind, string reason)
    {
        var big = Gzip.Wrap(new byte[100_000]);
        // The cut case keeps the 10-byte gzip header and follows it with zeros, which are no valid
        // deflate data.
        byte[] data = kind switch
        {
            "plain" => "just some bytes, not gzip at all"u8.ToArray(),
            "bomb" => big,
            _ => [.. big[..10], .. new byte[20]],
        };

        Assert.False(Gzip.TryUnwrap(data, 1000, out var result, out var error));
        Assert.Empty(result);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
