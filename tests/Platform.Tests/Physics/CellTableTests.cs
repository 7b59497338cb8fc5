namespace Platform.Tests.Physics;

/// <summary>The broad phase's cell table must find what a dictionary finds through any run of additions and removals.</summary>
public class CellTableTests
{
    [Theory]
    [InlineData(300, 3)]
    [InlineData(-20, 5)] // the smallest table with its first looks at its very end and start: runs wrap around
    public void Adds_and_removes_in_crowded_runs_find_what_a_dictionary_finds(int distinct, int seed)
    {
        var table = new CellTable();
        var reference = new Dictionary<long, List<int>>();
        var rnd = new Random(seed);
        // Few distinct keys, so that runs of neighbours form and removals in their middle must close the gaps; some
        // keys far apart in value but near in the table, from the packed coordinates the broad phase makes.
        long[] keys = distinct > 0
            ? Enumerable.Range(0, distinct).Select(i => i % 3 == 0 ? (long)i : ((long)(i & 0x1FFFFF) << 42) | ((long)(-i & 0x1FFFFF) << 21) | (long)(i * 7 & 0x1FFFFF)).ToArray()
            : Enumerable.Range(0, 100_000).Select(i => (long)i).Where(k => table.Home(k) >= table.Slots - 4 || table.Home(k) <= 2).Take(-distinct).ToArray();
        for (int n = 0; n < 50000; n++)
        {
            long key = keys[rnd.Next(keys.Length)];
            if (reference.ContainsKey(key) && rnd.Next(2) == 0)
            {
                table.Remove(key);
                reference.Remove(key);
            }
            else if (!reference.ContainsKey(key))
            {
                var list = new List<int> { n };
                table.Add(key, list);
                reference[key] = list;
            }
            if (n % 97 != 0) continue;
            Assert.Equal(reference.Count, table.Count);
            foreach (long k in keys) Assert.Same(reference.GetValueOrDefault(k), table.Find(k));
        }
    }
}
