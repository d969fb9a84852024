/*
 * Streams a numbered pattern through one AudioRingBuffer, written in random-sized chunks by the
 * test thread while a second thread reads and checks it; the results are asserted once that thread
 * ends.
 */
using Kestrel.Platform.Audio;

namespace Kestrel.Tests.Audio;

public class RingBufferTests
{
    [Fact]
    public void A_reader_thread_sees_every_written_value_once_and_in_order_across_wrap_arounds()
    {
        var ring = new AudioRingBuffer(1024);
        const int total = 200_000;
        int next = 0;
        bool inOrder = true;
        var reader = new Thread(() =>
        {
            var buf = new float[300];
            while (next < total)
            {
                int n = ring.Read(buf);
                for (int i = 0; i < n; i++)
                {
                    // The pattern repeats every 4096 values, longer than the 1024 given to the
                    // ring, so skipping or repeating a whole ringful still mismatches.
                    inOrder &= buf[i] == next % 4096;
                    next++;
                }
            }
        });
        reader.Start();

        var rng = new Random(5);
        var chunk = new float[700];
        int written = 0;
        while (written < total)
        {
            int len = Math.Min(rng.Next(1, chunk.Length), total - written);
            for (int i = 0; i < len; i++)
            {
                chunk[i] = (written + i) % 4096;
            }

            // A full ring takes only part of a chunk; the rest is offered again.
            written += ring.Write(chunk.AsSpan(0, len));
        }

        // Joining first makes the reader's last writes to next and inOrder visible here; a lost
        // value would keep it looping until this times out.
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)));
        Assert.True(inOrder);
        Assert.Equal(total, next);
        Assert.Equal(0, ring.Count);
    }
}
