namespace Zuvamo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: bench engine");
        return 2;
    }
}
