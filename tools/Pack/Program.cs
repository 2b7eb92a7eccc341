// Turns the readable sources under content/ into the packaged files the game reads.
// The packaged data formats arrive with the back-end client; until then there is nothing to pack.
namespace Pack;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("pack: nothing to pack yet");
        return 0;
    }
}
