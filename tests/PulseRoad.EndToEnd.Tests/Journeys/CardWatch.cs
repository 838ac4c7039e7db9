using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>One full-screen ad card a journey met: what it was, what it covered, how long it stayed up.</summary>
internal sealed record CardSighting(AdCardKind Kind, string Title, string Over, int OpenedAtFrame)
{
    /// <summary>Frames the card stayed up (until it closed, or so far).</summary>
    public int Frames { get; set; }

    /// <summary>Whether it closed.</summary>
    public bool Closed { get; set; }

    public override string ToString() => $"{Kind} \"{Title}\" over {Over}, {Frames} frames{(Closed ? string.Empty : ", still up")}";
}

/// <summary>
/// Looks at the game after every frame for what a player would notice around the ad cards: each card that opens is
/// noted with the windows under it, and what goes wrong at its seams is kept as a fault: a window drawn over the card,
/// game time or the level's music running on under a full-screen ad, a card opening over the level's countdown or
/// over play, the game left frozen or silent after the card closed.
/// </summary>
internal sealed class CardWatch
{
    private CardSighting? open;
    private int frame;
    private int closedAt = -1;
    private readonly HashSet<string> reported = [];

    /// <summary>Every card met, in order.</summary>
    public List<CardSighting> Cards { get; } = [];

    /// <summary>What went wrong at a card's seams, one line each.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Frames stepped so far.</summary>
    public int Frames => frame;

    /// <summary>The card up now, or null.</summary>
    public CardSighting? Open => open;

    /// <summary>Looks at the frame just stepped.</summary>
    public void Frame()
    {
        frame++;
        if (AdsManager.Instance is null || !Client.Singleton<UIAdCard>.IsMade)
        {
            return;
        }

        var card = UIAdCard.I;
        if (card.isShow)
        {
            if (open is null)
            {
                Opened(card);
            }

            open!.Frames++;
            WhileUp(card);
            return;
        }

        if (open is not null)
        {
            open.Closed = true;
            open = null;
            closedAt = frame;
        }

        // Two frames after the close the game runs and sounds again (a pause window of its own keeps its freeze).
        if (closedAt >= 0 && frame == closedAt + 2)
        {
            if (AudioListener.Pause)
            {
                Fault("the game's sound is still held after the card closed");
            }

            if (Time.TimeScale == 0f && !PausedByThePlayer)
            {
                Fault("game time still stands after the card closed");
            }
        }
    }

    private void Opened(UIAdCard card)
    {
        var over = string.Join(", ", UIBase.uiList.Where(w => w.isShow && w is not UIAdCard && w is not UIAdBanner && w.formTranform is { ActiveInHierarchy: true })
            .Select(w => w.GetType().Name).Distinct());
        open = new CardSighting(card.Kind, card.Title, over.Length == 0 ? "nothing" : over, frame);
        Cards.Add(open);
        if (Client.Singleton<UIGameCountDown>.IsMade && UIGameCountDown.I.isShow)
        {
            Fault($"a {card.Kind} card opened over the level's countdown");
        }

        if (card.Kind != AdCardKind.Rewarded && GameManager.HasInstance && GameManager.Instance.IsGamePlaying())
        {
            Fault($"a {card.Kind} card opened over the running level");
        }
    }

    private void WhileUp(UIAdCard card)
    {
        // Drawn last: the top layer, and the last of its windows that are up.
        var root = card.formTranform!.Transform;
        var layer = root.Parent;
        if (layer is not null)
        {
            for (var i = root.GetSiblingIndex() + 1; i < layer.ChildCount; i++)
            {
                var above = layer.GetChild(i).GameObject;
                if (above.ActiveInHierarchy && above.GetComponentsInChildren<Engine.UI.Graphics.Graphic>().Any(g => g.IsActiveAndEnabled))
                {
                    Fault($"{above.Name} is drawn over the {card.Kind} card");
                }
            }
        }

        // An ad of the mediation layer that is not the welcome card holds the game: its time and its sound.
        if (card.Kind is AdCardKind.Rewarded or AdCardKind.Interstitial)
        {
            if (Time.TimeScale != 0f)
            {
                Fault($"game time runs under the {card.Kind} card");
            }

            if (!AudioListener.Pause)
            {
                Fault($"the game's sound is not held under the {card.Kind} card");
            }
        }

        // Whatever the card, the music of the game under it is not heard over it (its song's preview may be, once
        // its music is read).
        if (open!.Frames > 20 && SoundManager.HasInstance && SoundManager.Instance.mCurrentMusicAudioSource is { IsPlaying: true, IsPaused: false } && !AudioListener.Pause)
        {
            Fault($"the game's music plays on under the {card.Kind} card (it advertises {card.Song?.Name ?? "no song"}, {(SoundManager.Instance.IsPreviewPlaying ? "its preview playing" : "silent")})");
        }
    }

    private static bool PausedByThePlayer => Client.Singleton<UIGamePause>.IsMade && UIGamePause.I.isShow;

    private void Fault(string what)
    {
        // One line per fault and card, not one per frame.
        if (reported.Add(Cards.Count + ":" + what))
        {
            Faults.Add($"frame {frame}: {what}");
        }
    }
}
