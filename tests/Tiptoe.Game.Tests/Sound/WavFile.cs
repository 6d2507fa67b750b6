/*
 * Walks the chunks of a RIFF file until it reaches the sample data, keeping the sample rate from
 * the format chunk on the way. Other chunks are skipped by their size. A wrong header or format
 * fails the running test through Assert, with the path in the message.
 */
using System.Buffers.Binary;

namespace Tiptoe.Game.Tests.Sound;

/// <summary>A mono 16-bit PCM WAV file read into samples in -1..1.</summary>
internal sealed record WavFile(int Rate, float[] Samples)
{
    /// <summary>
    /// With one channel, the sample count divided by the rate is the duration.
    /// </summary>
    public double Seconds => (double)Samples.Length / Rate;

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8), path + ": not a WAV file");
        int? rate = null;
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = bytes.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // A size that runs past the end of the file is cut to the bytes present.
            var body = bytes.AsSpan(at + 8, Math.Min(size, bytes.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                // Format code 1 is plain PCM, followed by the channel count and, at offset 14, the
                // bits per sample.
                Assert.True(BinaryPrimitives.ReadInt16LittleEndian(body) == 1 && BinaryPrimitives.ReadInt16LittleEndian(body[2..]) == 1
                    && BinaryPrimitives.ReadInt16LittleEndian(body[14..]) == 16, path + ": not mono 16-bit PCM");
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.True(rate is not null, path + ": data before format");
                var samples = new float[body.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Dividing by 32768 maps -32768 to -1 and 32767 to just under 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }
                return new WavFile(rate!.Value, samples);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException(path + ": no data chunk");
    }
}
