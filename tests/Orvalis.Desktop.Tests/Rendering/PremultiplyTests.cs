/*
 * Runs GpuTexture.Premultiply once over a buffer holding each pairing of channel value and alpha,
 * and compares the result with integer arithmetic done here.
 */
using Orvalis.Desktop.Rendering;

namespace Orvalis.Desktop.Tests.Rendering;

public class PremultiplyTests
{
    [Fact]
    public void Every_channel_at_every_alpha_is_scaled_and_rounded_as_straight_alpha_times_coverage()
    {
        var source = new byte[256 * 256 * 4];
        for (int a = 0; a < 256; a++)
        {
            for (int c = 0; c < 256; c++)
            {
                var i = (a * 256 + c) * 4;
                // the three colour channels differ so a swapped channel would show
                (source[i], source[i + 1], source[i + 2], source[i + 3]) = ((byte)c, (byte)(255 - c), (byte)(c ^ 0x5A), (byte)a);
            }
        }

        var target = new byte[source.Length];
        GpuTexture.Premultiply(source, target);

        for (int i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            for (int k = 0; k < 3; k++)
            {
                // Adding 127 before the division rounds to the nearest value instead of down: 200
                // at alpha 1 gives 327 / 255 = 1, where plain division would give 0.
                Assert.Equal((source[i + k] * a + 127) / 255, target[i + k]);
            }

            Assert.Equal(a, target[i + 3]);
        }
    }
}
