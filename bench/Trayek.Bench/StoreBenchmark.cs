/*
 * Times single writes and batched reads of a key-value store opened in a fresh temporary folder.
 * Run makes untimed writes first, then times each write on its own, then the reads, and returns
 * the figures in microseconds. Write and the read loop both pick key and value type from the loop
 * index, so the two must stay in step.
 */
using System.Diagnostics;
using Trayek.Engine;

namespace Trayek.Bench;

/// <summary>Write and read times of the saved key-value store on its SQLite file.</summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int Keys = 200;
    private const int Writes = 20_000;
    private const int ReadBatches = 2_000;
    private const int ReadsPerBatch = 1_000;

    public string Name => "store";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "trayek-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = KeyValueStore.Open(folder, new Log());
            var keys = new string[Keys];
            for (int i = 0; i < Keys; i++)
            {
                keys[i] = "Key" + i;
            }

            // Every write changes the value, so none is skipped as unchanged.
            for (int i = 0; i < 2_000; i++)
            {
                Write(store, keys, i);
            }
            var writeTimes = new double[Writes];
            for (int i = 0; i < Writes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Write(store, keys, i);
                writeTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            var readTimes = new double[ReadBatches];
            long sink = 0;
            for (int b = 0; b < ReadBatches; b++)
            {
                // One timestamp pair spans the whole batch, so timer cost and resolution are
                // spread over 1,000 reads; each sample is a batch mean, which hides single slow
                // reads.
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < ReadsPerBatch; i++)
                {
                    string key = keys[i % Keys];
                    sink += (i % 3) switch
                    {
                        0 => store.GetInt(key),
                        1 => (long)store.GetFloat(key),
                        _ => store.GetString(key).Length,
                    };
                }
                readTimes[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / ReadsPerBatch;
            }
            // Uses the sum, so the reads cannot be dropped as dead code.
            GC.KeepAlive(sink);

            return new Dictionary<string, object>
            {
                ["write_us_median"] = Math.Round(Stats.Median(writeTimes), 3),
                ["write_us_p99"] = Math.Round(Stats.Percentile(writeTimes, 0.99), 3),
                ["read_us_median"] = Math.Round(Stats.Median(readTimes), 4),
            };
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    private static void Write(KeyValueStore store, string[] keys, int i)
    {
        // 200 and 3 share no factor, so a key changes type on each visit: Key0 gets an int at 0, a
        // string at 200, a float at 400.
        string key = keys[i % Keys];
        switch (i % 3)
        {
            case 0:
                store.SetInt(key, i);
                break;
            case 1:
                store.SetFloat(key, i * 0.5f);
                break;
            default:
                store.SetString(key, (i & 1) == 0 ? "Offline" : "Online");
                break;
        }
    }
}
