// The MonoGame host arrives with the desktop window.
return 0;
