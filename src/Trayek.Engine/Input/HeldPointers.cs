namespace Trayek.Engine;

/// <summary>The pointers held down this frame, as the orbit cameras read them: how many, and the first two.</summary>
public static class HeldPointers
{
    public static int FirstTwo(IReadOnlyList<Pointer> pointers, out Pointer first, out Pointer second)
    {
        first = second = default;
        int held = 0;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!p.Down)
            {
                continue;
            }
            if (held == 0)
            {
                first = p;
            }
            else if (held == 1)
            {
                second = p;
            }
            held++;
        }
        return held;
    }
}
