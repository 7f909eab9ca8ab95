// Child process for the store's crash tests: writes keys until it is killed. Filled in with the store.
return 0;
