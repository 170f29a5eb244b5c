namespace Zuvamo;

public static class Program
{
    public static int Main(string[] args) => App.App.Run(args, Console.Out, Console.Error);
}
