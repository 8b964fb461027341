using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Question pools and choice sets: a pool is a list of answer keys; each question takes one at random and removes it,
/// and the pool is built again from its source when it runs low, so a long run never draws from an empty list.
/// </summary>
public static class QuestionPool
{
    /// <summary>
    /// Takes a random key out of the pool. When the pool holds <paramref name="refillAt"/> names or fewer it is first
    /// built again from <paramref name="source"/> (the key just asked may then come again at once). An empty source
    /// gives "" and an error in the log.
    /// </summary>
    public static string Draw(List<string> pool, Func<IEnumerable<string>> source, int refillAt = 1)
    {
        if (pool.Count <= refillAt)
        {
            pool.Clear();
            pool.AddRange(source());
        }
        if (pool.Count == 0)
        {
            Log.Error($"{Scenes.ActiveName}: a question pool has no answers to ask.");
            return "";
        }
        var index = RandomSource.Range(0, pool.Count);
        var key = pool[index];
        pool.RemoveAt(index);
        return key;
    }

    /// <summary>
    /// A choice set of <paramref name="count"/> keys: the answer at a random slot (<paramref name="answerSlot"/>) and
    /// different wrong keys from the candidates in the others. With too few candidates the wrong keys repeat (with a
    /// warning) rather than leave a slot empty.
    /// </summary>
    public static List<string> ChoiceSet(string answer, IEnumerable<string> candidates, int count, out int answerSlot)
    {
        var wrong = candidates.Where(k => k != answer).Distinct().ToList();
        var spare = new List<string>(wrong);
        answerSlot = RandomSource.Range(0, count);
        var set = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            if (i == answerSlot)
            {
                set.Add(answer);
                continue;
            }
            if (spare.Count == 0)
            {
                if (wrong.Count == 0)
                {
                    Log.Warning($"{Scenes.ActiveName}: no wrong answers to offer beside '{answer}'.");
                    set.Add(answer);
                    continue;
                }
                Log.Warning($"{Scenes.ActiveName}: too few answers for {Numbers.Text(count)} choices; some repeat.");
                spare.AddRange(wrong);
            }
            var pick = RandomSource.Range(0, spare.Count);
            set.Add(spare[pick]);
            spare.RemoveAt(pick);
        }
        return set;
    }
}
