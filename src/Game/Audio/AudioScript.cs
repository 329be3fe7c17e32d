using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Game.State;

namespace Stomptown.Game.Audio;

/// <summary>
/// The level's sound board: holds the level's clips, makes one source per sound on its own
/// object when it is created, starts the music, and plays each sound on request. Props reach
/// it through <see cref="instance"/>; a call made while no board exists is simply skipped by
/// the caller (<c>AudioScript.instance?.PlayTreesound()</c>).
/// </summary>
public class AudioScript : Behaviour
{
    public static AudioScript? instance
    {
        get => RuntimeInstance<AudioScript>.Get();
        set => RuntimeInstance<AudioScript>.Set(value);
    }

    public AudioClip? bgMusic, buttonClick, DinosaurSound, Loading_Sound, Failed, Complete, horn, TreeClip, CarCollisonClip,
        HouseCollisionClip, BrickWallCollisionClip, MailBoxClip, MetalFenceClip, StreetLightsClip, BarrelClip, woodenclip,
        GasCylinder, Polesoundclip, Helpsound, SoundFemale;

    public AudioSource DinsaurSoundSource = null!, bgMusicAudioSource = null!, buttonClickSource = null!, HornClickSource = null!,
        FailedClickSource = null!, CompleteClickSource = null!, WoodenClipSource = null!, StreetLightSource = null!, BarrelClipSource = null!,
        MetalFenceSource = null!, MailBoxSource = null!, BrickWallCollisionSource = null!, LoadingSoundSource = null!, Gascylindersource = null!,
        Treesoundsource = null!, CarsoundSource = null!, HousesoundSource = null!, PoleSource = null!, HelpSource = null!, FemalesoundSource = null!;

    /// <summary>Fills every clip field from the clips made in code.</summary>
    public void UseSynthesisedClips()
    {
        var c = SoundBoardClips.Shared();
        bgMusic = c.bgMusic; buttonClick = c.buttonClick; DinosaurSound = c.DinosaurSound; Loading_Sound = c.Loading_Sound;
        Failed = c.Failed; Complete = c.Complete; horn = c.horn; TreeClip = c.TreeClip; CarCollisonClip = c.CarCollisonClip;
        HouseCollisionClip = c.HouseCollisionClip; BrickWallCollisionClip = c.BrickWallCollisionClip; MailBoxClip = c.MailBoxClip;
        MetalFenceClip = c.MetalFenceClip; StreetLightsClip = c.StreetLightsClip; BarrelClip = c.BarrelClip; woodenclip = c.woodenclip;
        GasCylinder = c.GasCylinder; Polesoundclip = c.Polesoundclip; Helpsound = c.Helpsound; SoundFemale = c.SoundFemale;
    }

    protected override void Awake()
    {
        instance = this;
        // The order of creation is part of the board's contract.
        DinsaurSoundSource = getAudioSource(DinosaurSound, false, false, 2f);
        bgMusicAudioSource = getAudioSource(bgMusic, true, true, 0.2f);
        // The music setting turns this one up and down; the rest are effects.
        bgMusicAudioSource.isMusic = true;
        buttonClickSource = getAudioSource(buttonClick, false, false, 1f);
        HornClickSource = getAudioSource(horn, false, false, 1f);
        FailedClickSource = getAudioSource(Failed, false, false, 1f);
        CompleteClickSource = getAudioSource(Complete, false, false, 1f);
        WoodenClipSource = getAudioSource(woodenclip, false, false, 1f);
        StreetLightSource = getAudioSource(StreetLightsClip, false, false, 1f);
        BarrelClipSource = getAudioSource(BarrelClip, false, false, 1f);
        MetalFenceSource = getAudioSource(MetalFenceClip, false, false, 3f);
        MailBoxSource = getAudioSource(MailBoxClip, false, false, 1f);
        BrickWallCollisionSource = getAudioSource(BrickWallCollisionClip, false, false, 3f);
        LoadingSoundSource = getAudioSource(Loading_Sound, true, false, 1f);
        Gascylindersource = getAudioSource(GasCylinder, false, false, 4f);
        Treesoundsource = getAudioSource(TreeClip, false, false, 2f);
        CarsoundSource = getAudioSource(CarCollisonClip, false, false, 3f);
        HousesoundSource = getAudioSource(HouseCollisionClip, false, false, 5f);
        PoleSource = getAudioSource(Polesoundclip, false, false, 3f);
        HelpSource = getAudioSource(Helpsound, false, false, 3f);
        FemalesoundSource = getAudioSource(SoundFemale, false, false, 3f);
        bgMusicAudioSource.Play();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Adds a source to the board's object with the given clip and settings.</summary>
    public AudioSource getAudioSource(AudioClip? clip, bool loop, bool playAwake, float vol)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = playAwake;
        source.volume = vol;
        return source;
    }

    /// <summary>-2 stops the music, -1 plays it from the start; other values do nothing.</summary>
    public void playMusic(int animation)
    {
        if (animation == -2) bgMusicAudioSource.Stop();
        else if (animation == -1) bgMusicAudioSource.Play();
    }

    public void PlayRaorSound() => DinsaurSoundSource.Play();
    public void playHornClickSound() => HornClickSource.Play();
    public void playFailSound() => FailedClickSource.Play();
    public void playCompleteSound() => CompleteClickSource.Play();
    public void playMailBoxSound() => MailBoxSource.Play();
    public void playMetalFenceSound() => MetalFenceSource.Play();
    public void playBarrelClipSound() => BarrelClipSource.Play();
    public void playStreetLightsSound() => StreetLightSource.Play();
    public void playwoodenclipSound() => WoodenClipSource.Play();
    public void playBrickWallCollisionSound() => BrickWallCollisionSource.Play();
    public void playLoadingSound() => LoadingSoundSource.Play();
    public void PlayGasCylinderSound() => Gascylindersource.Play();
    public void PlayTreesound() => Treesoundsource.Play();
    public void PlayCarsounds() => CarsoundSource.Play();
    public void playHousesounds() => HousesoundSource.Play();
    public void PlayPolesound() => PoleSource.Play();
    public void PlayHelp() => HelpSource.Play();

    public void PlayFemaleSound()
    {
        FemalesoundSource.Play();
        Log.Info("Play");
    }

    /// <summary>Plays the prepared click source (left silent elsewhere; a board button may use it).</summary>
    public void playButtonClickSound() => buttonClickSource.Play();
}
