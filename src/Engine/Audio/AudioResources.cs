namespace Engine;

/// <summary>Audio clips by resource path ("Audio/theme"): a registered clip, else a .ogg or .wav of that name in the content folder.</summary>
public static class AudioResources
{
    private static readonly string[] s_extensions = [".ogg", ".wav"];

    /// <summary>The clip at <paramref name="path"/>, loaded once; null (a damaged file logged as one error) when there is none.</summary>
    public static AudioClip? Load(App app, string path)
    {
        if (app.resources.Load<AudioClip>(path) is { } registered) return registered;
        foreach (var ext in s_extensions)
        {
            string file;
            try { file = app.resources.ContentFile(path + ext); }
            catch (ArgumentException e)
            {
                app.log.Error("{0}", e.Message);
                return null;
            }
            if (!File.Exists(file)) continue;
            var clip = AudioClip.TryLoadFromFile(file, app.log);
            if (clip is not null) app.resources.Register(path, clip);
            return clip;
        }
        return null;
    }
}
