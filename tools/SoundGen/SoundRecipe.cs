namespace SoundGen;

/// <summary>One sound file: its id (the file name), how to render it, and whether it must loop seamlessly.</summary>
internal sealed record SoundRecipe(string Id, Func<float[]> Render, bool Loop);
