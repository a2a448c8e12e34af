using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// Bone binding arrays of removed animators, kept by length for the next animator that binds:
/// a wave's enemies step in after the last wave's are gone, with the same models and controllers,
/// so they take the arrays over instead of allocating their own.
/// </summary>
internal sealed class BoneArrays
{
    readonly Dictionary<int, Stack<Transform?[]>> _bones = new();
    readonly Dictionary<int, Stack<(int Start, int Count)[]>> _runs = new();

    public Transform?[] RentBones(int length) => length == 0 ? Array.Empty<Transform?>() : Rent(_bones, length);

    public (int Start, int Count)[] RentRuns(int length) => length == 0 ? Array.Empty<(int, int)>() : Rent(_runs, length);

    public void Return(Transform?[] bones, (int Start, int Count)[] runs)
    {
        if (bones.Length > 0)
        {
            Array.Clear(bones); // holds no removed transforms alive
            Give(_bones, bones);
        }
        if (runs.Length > 0) Give(_runs, runs);
    }

    static T[] Rent<T>(Dictionary<int, Stack<T[]>> pool, int length) =>
        pool.TryGetValue(length, out var stack) && stack.Count > 0 ? stack.Pop() : new T[length];

    static void Give<T>(Dictionary<int, Stack<T[]>> pool, T[] array)
    {
        if (!pool.TryGetValue(array.Length, out var stack))
        {
            stack = new Stack<T[]>();
            pool.Add(array.Length, stack);
        }
        stack.Push(array);
    }
}
