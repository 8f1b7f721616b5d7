namespace Meadowlot.Game;

// stand-in until the services land
public static class Language
{
    public static string Text(string text_id, bool useEscape = false) => text_id;
}
