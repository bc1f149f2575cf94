using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>A target animal: roams, flees or charges, takes zone damage and dies.</summary>
public class AnimalBehaviour : Component
{
    public enum e_AnimalState { Idle = 0, Walk = 1, Run = 2, Eat = 3, Attack = 4, Hurt = 5, Died = 6 }

    public e_AnimalState m_AnimalState;
    public GameObject? mg_Player;
    public bool mb_CanMove;
    public float mf_HealthVal;
    public List<GameObject> mg_Wkpts = new();

    public void Alert() => mb_CanMove = true;

    public void Apply_Damage(float _val, int _shotval) => mf_HealthVal -= _val;

    public void Make_Idle() => mb_CanMove = false;

    public void Activate_BloodProjector(RaycastHit _hit)
    {
    }

    public void Set_Wkpt()
    {
    }

    public void Set_TransparancyShader()
    {
    }

    public void Set_NormalShader()
    {
    }
}
