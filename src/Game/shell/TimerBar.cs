using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A countdown bar that runs on its own: full at <see cref="maxTime"/>, empty at time-up.</summary>
public sealed class TimerBar : Behaviour
{
    public Image? timerImage;
    public float maxTime = 60;
    public float timer;
    public bool startTimer;
    public bool timeUp;
    public string currentController = "";

    public override void Start()
    {
        timerImage = Get<Image>();
        timer = maxTime;
    }

    public override void Update()
    {
        if (timer > 0 && startTimer)
        {
            timer -= Time.DeltaTime;
            if (timerImage != null) timerImage.FillAmount = maxTime > 0 ? timer / maxTime : 0;
        }
        // A bar that lands exactly on zero has run out as surely as one that went past it.
        else if (timer <= 0) timeUp = true;
    }

    public void StartTimer()
    {
        startTimer = true;
        timer = maxTime;
    }

    public void StopTimer() => startTimer = false;
}
