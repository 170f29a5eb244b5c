namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Zuvamo");
        return 0;
    }
}
