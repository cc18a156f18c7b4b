using Longballer.Game;

namespace Longballer.Bots;

/// <summary>How well the bot times its swings.</summary>
public enum BotSkill
{
    Perfect,
    Good,
    Average,
    Random,
}

/// <summary>
/// A batter that watches the pitch and presses once per pitch: at the frame it judges closest to the plate, shifted
/// by a timing error drawn per pitch from its skill (seconds, positive = early); the random bot presses at a uniform
/// moment of the pitch's travel.
/// </summary>
public sealed class BattingBot
{
    private readonly Random random;
    private CBall? watched;
    private float last_z;
    private bool has_last;
    private bool swung;
    private float error;
    private float random_at;
    private float elapsed;

    public BattingBot(BotSkill skill, int seed)
    {
        this.skill = skill;
        random = new Random(seed);
    }

    public BotSkill skill { get; }

    /// <summary>Standard deviation of the timing error in seconds.</summary>
    public static float sigma(BotSkill skill) => skill switch
    {
        BotSkill.Perfect => 0f,
        BotSkill.Good => 0.03f,
        BotSkill.Average => 0.07f,
        _ => 0f,
    };

    /// <summary>True when the bot presses in the coming frame of dt seconds.</summary>
    public bool decide(CPlayManager pm, float dt)
    {
        var ball = pm.current_ball;
        if (ball == null || !ball.GameObject.ActiveInHierarchy || ball.ball_state != BALL_STATE.THROWING)
        {
            return false;
        }

        if (!ReferenceEquals(ball, watched) || (ball.tween != null && ball.tween.Progress <= 0f && !has_last))
        {
            new_pitch(ball);
        }

        var z = ball.GameObject.Position.Z;
        if (CUserManager.Instance.owner.starter)
        {
            return z < 1f; // the guided first pitch waits for a tap
        }

        if (swung)
        {
            return false;
        }

        elapsed += dt;
        if (skill == BotSkill.Random)
        {
            if (elapsed >= random_at)
            {
                swung = true;
                return true;
            }

            return false;
        }

        if (!has_last)
        {
            last_z = z;
            has_last = true;
            return false;
        }

        var speed = (last_z - z) / dt;
        last_z = z;
        if (speed <= 0)
        {
            return false;
        }

        // Seconds until the ball reaches the plate, less the error; press in the frame nearest to it.
        var to_plate = z / speed - error;
        if (to_plate <= dt * 0.5f)
        {
            swung = true;
            return true;
        }

        return false;
    }

    private void new_pitch(CBall ball)
    {
        watched = ball;
        has_last = false;
        swung = false;
        elapsed = 0f;
        error = gaussian() * sigma(skill);
        var travel = ball.tween?.Time ?? 1.6f;
        random_at = (float)random.NextDouble() * travel;
    }

    /// <summary>Forget the pitch (a new one starts with the same pooled ball).</summary>
    public void reset_pitch()
    {
        watched = null;
        has_last = false;
    }

    private float gaussian()
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
