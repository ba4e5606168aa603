namespace Letterwood.Engine;

/// <summary>A component that hears trigger contacts of the volumes on its object.</summary>
public interface ITriggerListener
{
    /// <summary>Another volume began to overlap one of this object's, and one of the two is a trigger.</summary>
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other) { }
}
