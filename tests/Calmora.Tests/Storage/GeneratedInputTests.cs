/*
 * Encodes three valid records, damages the bytes with one to four random mutations and hands them
 * to the reader that matches the seed. A sample passes if the read returns, or if it throws
 * RecordFormatException with no inner exception; any other exception escapes the lambda and fails
 * the run. Mutate works on a copy, so the shared seeds stay valid across samples and threads.
 */
using CsCheck;
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>Valid records, mutated at random: each decodes or ends in the one decoding failure, never anything else.</summary>
public class GeneratedInputTests
{
    /// <summary>
    /// Order matters: index 2 is the finger recording, and both the choice of reader and the header
    /// rule in Mutate depend on it.
    /// </summary>
    private static readonly byte[][] Seeds =
    [
        SlimeRecordCodec.Write(SampleRecords.Full(textureBytes: 16)),
        SlimeRecordCodec.Write(SampleRecords.Empty()),
        FingerRecordCodec.Write(SampleRecords.Recording(12)),
    ];

    // Values that probe lengths, counts and ids: zero, negative, huge, just past the input.
    private static readonly int[] Probes = [0, 1, -1, 2, 255, 256, 1 << 16, 1 << 30, int.MaxValue, int.MinValue];

    /// <summary>
    /// Kind covers the six cases of the switch in Mutate; the other two numbers are never negative,
    /// so their remainders can serve as indexes.
    /// </summary>
    private static readonly Gen<Mutation> OneMutation =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], (kind, where, what) => new Mutation(kind, where, what));

    private static readonly Gen<(int Seed, Mutation[] Mutations)> Inputs =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], OneMutation.Array[1, 4]);

    [Fact]
    public void MutatedRecordsDecodeOrFailCleanly()
    {
        Inputs.Sample(
            input =>
            {
                byte[] bytes = Mutate(Seeds[input.Seed], input.Mutations);
                try
                {
                    if (input.Seed == 2)
                    {
                        FingerRecordCodec.Read(bytes);
                    }
                    else
                    {
                        SlimeRecordCodec.Read(bytes);
                    }
                }
                catch (RecordFormatException e)
                {
                    // A cause attached means a fault that slipped past the checks.
                    Assert.Null(e.InnerException);
                }
            },
            iter: 20_000,
            threads: 4);
    }

    /// <summary>
    /// Arrays compare by reference here, so seed must be the very element taken from Seeds, not a
    /// copy of it.
    /// </summary>
    private static byte[] Mutate(byte[] seed, Mutation[] mutations)
    {
        var bytes = new List<byte>(seed);
        foreach (Mutation m in mutations)
        {
            // Slime record headers are left intact so that most mutations reach the object stream.
            int start = seed == Seeds[2] ? 0 : Math.Min(SlimeRecordCodec.HeaderLength, bytes.Count);
            int span = bytes.Count - start;
            // With nothing past the header, this is the end of the list: insertion appends,
            // truncation removes nothing and the guarded cases are skipped.
            int at = start + (span == 0 ? 0 : m.Where % span);
            switch (m.Kind)
            {
                case 0 when span > 0:
                    bytes[at] = (byte)m.What;
                    break;
                case 1:
                    bytes.Insert(at, (byte)m.What);
                    break;
                case 2 when span > 0:
                    bytes.RemoveAt(at);
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4 when span >= 4:
                {
                    int value = Probes[m.What % Probes.Length];
                    // Pulls the write back so that four bytes fit; span >= 4 keeps it out of the
                    // header. The low byte goes first, so 256 is written as 0, 1, 0, 0.
                    int to = Math.Min(at, bytes.Count - 4);
                    for (int i = 0; i < 4; i++)
                    {
                        bytes[to + i] = (byte)(value >> (8 * i));
                    }

                    break;
                }

                case 5 when span > 0:
                {
                    // Repeat a slice: duplicated records, ids and references.
                    int length = 1 + (m.What % Math.Min(64, bytes.Count - at));
                    // With What at 25 and 10 bytes left, the length is 1 + 25 % 10 = 6, so the
                    // slice always fits.
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                }
            }
        }

        return bytes.ToArray();
    }

    public readonly record struct Mutation(int Kind, int Where, int What);
}
