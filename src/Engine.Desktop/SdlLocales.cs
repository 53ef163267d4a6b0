using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>The desktop's preferred locales, best first ("es_ES", "en"), as the game's language takes them.</summary>
static unsafe class SdlLocales
{
    public static IReadOnlyList<string> Read()
    {
        int count;
        var locales = SDL_GetPreferredLocales(&count);
        if (locales == null) return [];
        var list = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            var language = Marshal.PtrToStringUTF8((nint)locales[i]->language);
            if (string.IsNullOrEmpty(language)) continue;
            var country = Marshal.PtrToStringUTF8((nint)locales[i]->country);
            list.Add(string.IsNullOrEmpty(country) ? language : language + "_" + country);
        }
        SDL_free(locales);
        return list;
    }
}
