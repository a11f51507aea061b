/*
 * Plays a level's stars as a small state machine driven by Update. ShowStars arms the timer and
 * stores the index of the last star; once the timer passes timeStep, PlayStarEffect reveals the
 * star at counter and disarms it. The next Update advances counter and arms the timer again, until
 * counter reaches numStars. Reset has to come before another run, because ShowStars leaves counter
 * where the last run ended.
 */
using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>Reveals the stars of the run one after another, each with its sound and a burst of sparks.</summary>
public sealed class LevelCompletedDialog : Component
{
    public Sprite? star;
    public Sprite? emptyStar;
    public GameObject[] stars = [];
    public ParticleSystem?[] emitters = [];
    public float timeStep = 0.5f;
    public float timer;
    public int numStars;
    public int counter;
    public bool timerEnabled;

    protected override void Start()
    {
        stars = [GameObject.FindWithTag("ui-star-1")!, GameObject.FindWithTag("ui-star-2")!, GameObject.FindWithTag("ui-star-3")!];
        emitters = new ParticleSystem?[stars.Length];
        for (var i = 0; i < stars.Length; i++) emitters[i] = stars[i].GetComponent<ParticleSystem>();
    }

    public void ShowStars(int n)
    {
        if (n <= 0) return;
        timerEnabled = true;
        // For n = 3 this is 2, so counter runs 0, 1, 2; n must not exceed stars.Length, as counter
        // indexes that array.
        numStars = n - 1;
    }

    public void Reset()
    {
        foreach (var s in stars)
            if (s.GetComponent<Image>() is { } img) img.sprite = emptyStar;
        numStars = 0;
        counter = 0;
    }

    protected override void Update()
    {
        if (timerEnabled)
        {
            PlayStarEffect();
            return;
        }
        if (counter < numStars)
        {
            counter++;
            timerEnabled = true;
        }
    }

    void PlayStarEffect()
    {
        timer += Time.deltaTime;
        if (timer <= timeStep) return;
        var img = stars[counter].GetComponent<Image>()!;
        if (img.sprite != star)
        {
            img.sprite = star;
            var sm = SoundManager.instance;
            sm?.PlaySound(counter switch { 0 => sm.star1Sound, 1 => sm.star2Sound, _ => sm.star3Sound });
        }
        emitters[counter]?.Play();
        if (counter == numStars) Log.Debug($"Level completed: {counter + 1} stars shown");
        timerEnabled = false;
        timer = 0;
    }
}
