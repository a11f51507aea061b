/*
 * Runs a toast as one coroutine spread over frames: the public showToast starts it with a hold of
 * 2 seconds, and each half-second fade is a nested coroutine it waits for, so a toast takes about
 * 3 seconds in all.
 */
using System.Collections;
using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>A short message that fades in, holds and fades out; its text is disabled while no toast runs.</summary>
public sealed class toastMessage : Component
{
    public Text? txt;

    public void showToast(string s) => showToast(s, 2);

    void showToast(string text, int duration) => StartCoroutine(showToastCOR(text, duration));

    IEnumerator showToastCOR(string text, int duration)
    {
        var restore = Color.white;
        txt!.text = text;
        txt.enabled = true;
        yield return fadeInAndOut(txt, true, 0.5f);
        var counter = 0f;
        while (counter < duration)
        {
            counter += Time.deltaTime;
            yield return null;
        }
        yield return fadeInAndOut(txt, false, 0.5f);
        txt.enabled = false;
        // The last fade leaves the colour at alpha 0, so opaque white is put back once the text is
        // disabled.
        txt.color = restore;
    }

    static IEnumerator fadeInAndOut(Text targetText, bool fadeIn, float duration)
    {
        var (from, to) = fadeIn ? (0f, 1f) : (1f, 0f);
        var counter = 0f;
        while (counter < duration)
        {
            counter += Time.deltaTime;
            // The last frame can carry counter past duration, so the clamp keeps alpha from
            // leaving 0 to 1.
            var alpha = Math.Clamp(from + (to - from) * (counter / duration), 0f, 1f);
            targetText.color = new Color(1, 1, 1, alpha);
            yield return null;
        }
    }
}
