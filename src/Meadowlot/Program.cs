namespace Meadowlot;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Meadowlot");
        return 0;
    }
}
