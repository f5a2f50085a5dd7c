namespace Longshot.Game;

/// <summary>The preset recipes side by side; each named preset below is one of them.</summary>
public static class ActionRecipes
{
    private static readonly CameraMove RideBehindBullet = new(CameraAim.Bullet, Place: CameraPlace.BehindBullet);
    private static readonly CameraMove StopFollowing = new(Follow: false);

    /// <summary>The game's own: rides behind the bullet, crawls once a target is ahead, follows the target after the hit.</summary>
    public static readonly ActionRecipe Game = new(
        Shoot: RideBehindBullet,
        FirstDetected: new(CameraAim.Bullet, Follow: true, ActionSeconds: 10f, Slow: new(0.03f, 10f, AtOnce: true)),
        TargetDetected: new(CameraAim.Bullet, Follow: true, ActionSeconds: 10f, Slow: new(0.015f, 50f, AtOnce: true)),
        TargetHited: new(CameraAim.FollowTarget, Follow: false, ActionSeconds: 5f, Slow: new(0.01f, 5.2f, AtOnce: false)),
        FirstHitOnly: false);

    /// <summary>Follows the bullet from behind at a steady 0.05, then the target after the hit.</summary>
    public static readonly ActionRecipe BulletFollow = new(
        Shoot: RideBehindBullet,
        FirstDetected: new(CameraAim.Bullet, Follow: true, ActionSeconds: 1f, Slow: new(0.05f, 1f, AtOnce: true)),
        TargetDetected: new(CameraAim.Bullet, Follow: true, ActionSeconds: 10f, Slow: new(0.05f, 1f, AtOnce: true)),
        TargetHited: new(CameraAim.FollowTarget, Follow: false, ActionSeconds: 5f, Slow: new(0.05f, 1f, AtOnce: true)),
        FirstHitOnly: false);

    /// <summary>Side-on: eases into slow motion, watches the point ahead, snaps to 0.2 on the hit.</summary>
    public static readonly ActionRecipe FastHit = new(
        Shoot: StopFollowing,
        FirstDetected: new(Follow: true, Place: CameraPlace.BesideBullet, Slow: new(0.5f, 10f, AtOnce: false)),
        TargetDetected: new(CameraAim.Point, Place: CameraPlace.BesidePoint),
        TargetHited: new(CameraAim.Clear, Follow: true, ActionSeconds: 3f, Slow: new(0.2f, 3f, AtOnce: true)),
        FirstHitOnly: true);

    /// <summary>Side-on: follows the bullet at 0.08 once a target is ahead, 0.1 on the hit.</summary>
    public static readonly ActionRecipe HitSlow = new(
        Shoot: StopFollowing,
        FirstDetected: new(Follow: true, Place: CameraPlace.BesideBullet, Slow: new(0.5f, 10f, AtOnce: false)),
        TargetDetected: new(CameraAim.Bullet, Place: CameraPlace.BesideBullet, ActionSeconds: 10f, Slow: new(0.08f, 3f, AtOnce: true)),
        TargetHited: new(CameraAim.Clear, Follow: true, ActionSeconds: 3f, Slow: new(0.1f, 3f, AtOnce: true)),
        FirstHitOnly: true);

    /// <summary>A long, slow approach (0.08 for up to 50 s) watched from the target's side.</summary>
    public static readonly ActionRecipe SlowHit = new(
        Shoot: StopFollowing,
        FirstDetected: new(Follow: true, Slow: new(0.1f, 25f, AtOnce: false)),
        TargetDetected: new(CameraAim.FollowTargetLookAtBullet, ActionSeconds: 10f, Slow: new(0.08f, 50f, AtOnce: true)),
        TargetHited: new(CameraAim.LookAtTarget, ActionSeconds: 5f, Slow: new(0.1f, 3f, AtOnce: true)),
        FirstHitOnly: true,
        LogsTargets: true);
}

/// <summary>The game's own preset (<see cref="ActionRecipes.Game"/>).</summary>
public class NewActionCamera() : ActionRecipePreset(ActionRecipes.Game);

/// <summary>Preset <see cref="ActionRecipes.BulletFollow"/>.</summary>
public class AP_BulletFollowPreset() : ActionRecipePreset(ActionRecipes.BulletFollow);

/// <summary>Preset <see cref="ActionRecipes.FastHit"/>.</summary>
public class AP_FastHit() : ActionRecipePreset(ActionRecipes.FastHit);

/// <summary>Preset <see cref="ActionRecipes.HitSlow"/>.</summary>
public class AP_HitSlowPreset() : ActionRecipePreset(ActionRecipes.HitSlow);

/// <summary>Preset <see cref="ActionRecipes.SlowHit"/>.</summary>
public class AP_SlowHitPreset() : ActionRecipePreset(ActionRecipes.SlowHit);
